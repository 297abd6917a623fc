using System.Numerics;

namespace Sappers.Platform.Physics2D;

/// <summary>The world's record of one registered polyline or outline.</summary>
internal sealed class EdgeShape
{
    public EdgeShape(int id, bool isOutline)
    {
        Id = id;
        IsOutline = isOutline;
    }

    public int Id { get; }

    /// <summary>A closed ring of ground (filled by the non-zero rule) rather than a thick polyline.</summary>
    public bool IsOutline { get; }

    public bool Enabled { get; set; }

    /// <summary>Taken out of the world; an outline so marked leaves the world's list of outlines when it is next read.</summary>
    public bool Removed { get; set; }

    public float Radius { get; set; }

    /// <summary>Points are copied into a buffer kept across updates, so a rebuild after a cut does not allocate.</summary>
    public Vector2[] Points { get; set; } = [];

    public int PointCount { get; set; }

    public Vector2 BoundsMin { get; set; }

    public Vector2 BoundsMax { get; set; }

    /// <summary>Slots of this polyline's segments in the world's segment table (edges only).</summary>
    public List<int> Segments { get; } = [];

    public ReadOnlySpan<Vector2> PointSpan => Points.AsSpan(0, PointCount);
}
