using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// The view of the playground's free-walking joystick station. That walker has no lane and no edge, so the
/// view goes after it: while it strolls near the middle the view stays put, and once it strays farther
/// than <see cref="slack"/> the view is pulled along at that distance, as smoothly as the walker moves.
/// </summary>
public sealed class PlaygroundWalkerView : Behaviour
{
    public Transform? walker;

    /// <summary>How far (on the ground, world units) the walker may go from the middle of the view before it follows.</summary>
    public float slack = 2f;

    private Vector3 offset;
    private Vector3 focus;

    protected override void Start()
    {
        if (walker is null) return;
        focus = walker.Position;
        offset = Transform.Position - focus;
    }

    protected override void LateUpdate()
    {
        if (walker is null || !walker.IsAlive()) return;
        var away = walker.Position - focus;
        away.Y = 0f;
        float distance = away.Length();
        if (distance <= slack) return;
        focus += away * (1f - slack / distance);
        Transform.Position = focus + offset;
    }
}
