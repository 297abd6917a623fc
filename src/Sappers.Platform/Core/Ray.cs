/*
 * Holds a start and a direction, from which GetPoint turns a distance into a position.
 */
using System.Numerics;

namespace Sappers.Platform;

/// <summary>A half-line in world space; the direction is normalised.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        // Makes GetPoint's distance a true length: (0, 0, 5) becomes (0, 0, 1), so GetPoint(2)
        // moves 2, not 10.
        Direction = Vector3.Normalize(direction);
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
