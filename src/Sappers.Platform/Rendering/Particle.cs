using System.Numerics;

namespace Sappers.Platform;

/// <summary>One live particle of a burst, in world space.</summary>
public record struct Particle(Vector3 Position, Vector3 Velocity, Color Color, float Size, float Age, float Lifetime)
{
    /// <summary>0 when born, 1 at the end of its life.</summary>
    public readonly float LifeFraction => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}
