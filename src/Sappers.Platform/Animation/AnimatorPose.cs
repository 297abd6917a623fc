using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// What an animator does to its object's looks this frame, on top of the object's own transform and
/// colours: an offset, a turn, a scale factor and a tint whose alpha fades. The renderer applies it to the
/// object and everything under it; the transform itself is never touched, so animation cannot fight the
/// game's own movement or physics.
/// </summary>
public readonly record struct AnimatorPose(Vector3 Offset, Quaternion Rotation, Vector3 Scale, Color Tint)
{
    public static AnimatorPose Identity => new(Vector3.Zero, Quaternion.Identity, Vector3.One, Color.White);

    public float Alpha => Tint.A;

    public bool IsIdentity => Offset == Vector3.Zero && Rotation == Quaternion.Identity && Scale == Vector3.One && Tint == Color.White;
}
