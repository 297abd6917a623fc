using Sappers.Game.Controllers;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>The objects of a freshly built playground, for code that inspects or drives it.</summary>
public sealed record PlaygroundSceneObjects(
    PlaygroundModes Modes,
    ControllerFollowFinger FollowFinger,
    ControllerFollowFingerRotate Orbit,
    Transform OrbitCentre,
    Joystick Joystick,
    IReadOnlyDictionary<PlaygroundMode, ControllerJoystickSmooth> Movers,
    SwipeDetector Swipes,
    SwipeLogView SwipeLog);
