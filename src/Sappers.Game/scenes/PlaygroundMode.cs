namespace Sappers.Game.Scenes;

/// <summary>The controller the playground shows; one at a time, so a drag drives only that one.</summary>
public enum PlaygroundMode
{
    FollowFinger,
    Orbit,
    JoystickHorizontal,
    JoystickVertical,
    JoystickBoth,
    JoystickLine,
}
