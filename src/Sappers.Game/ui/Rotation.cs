using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>Spins its object about its own axes at a constant rate, for coins, props and other eye-catchers.</summary>
public sealed class Rotation : Behaviour
{
    public bool x;
    public bool y;
    public bool z;
    public bool reverse;

    /// <summary>Degrees per second.</summary>
    public int speed;

    // After all updates, so the spin comes on top of whatever moved the object this frame.
    protected override void LateUpdate()
    {
        float angle = Time.DeltaTime * speed;
        // Each turn takes its axis as the turn before left it.
        if (x) Spin(Transform.Right, angle);
        if (y) Spin(Transform.Up, angle);
        if (z) Spin(Transform.Forward, angle);
    }

    private void Spin(System.Numerics.Vector3 axis, float angle) =>
        Transform.RotateAround(Transform.Position, reverse ? -axis : axis, angle);
}
