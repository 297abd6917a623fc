using System.Numerics;

namespace Sappers.Platform.Physics2D;

/// <summary>One entry of the edge world's segment table and the grid cells it was filed under.</summary>
internal struct SegmentSlot
{
    public Vector2 A;
    public Vector2 B;
    public float Radius;
    public int CellX0;
    public int CellY0;
    public int CellX1;
    public int CellY1;

    /// <summary>Filed in the overflow list instead of the grid because it spans too many cells.</summary>
    public bool Oversized;

    public bool Live;
}
