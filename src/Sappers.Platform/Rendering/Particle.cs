using System.Numerics;

namespace Sappers.Platform;

/// <summary>One live particle of a burst, in world space. It grows or shrinks from its birth size to its end size.</summary>
public record struct Particle(Vector3 Position, Vector3 Velocity, Color Color, float Size, float EndSize, float Age, float Lifetime)
{
    /// <summary>0 when born, 1 at the end of its life.</summary>
    public readonly float LifeFraction => Lifetime <= 0f ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);

    /// <summary>Its edge length now, in world units.</summary>
    public readonly float CurrentSize => Size + (EndSize - Size) * LifeFraction;
}
