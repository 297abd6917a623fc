using System.Numerics;

namespace Sappers.Game.Battle;

/// <summary>An axis-aligned box by centre and half-size, grown point by point to take in a crowd.</summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public readonly Vector3 Size => extents * 2f;

    public readonly Vector3 Min => center - extents;

    public readonly Vector3 Max => center + extents;

    /// <summary>Grows the box just enough to contain <paramref name="point"/>.</summary>
    public void Encapsulate(Vector3 point)
    {
        var min = Vector3.Min(Min, point);
        var max = Vector3.Max(Max, point);
        center = (min + max) * 0.5f;
        extents = (max - min) * 0.5f;
    }

    public override readonly string ToString() => $"Bounds(center {center}, extents {extents})";
}
