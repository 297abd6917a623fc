using System.Numerics;

namespace Sappers.Platform.Physics2D;

// Where the world changed. Every change bumps the version and files the box it touched (a shape's old and new
// extent, padded by its edge radius), so a path graph that saw an earlier version rescans only the nodes
// under those boxes. A cut rebuilds a few blocks' colliders, a few dozen changes; the log keeps far more.
public sealed partial class EdgeWorld2D
{
    private const int ChangeLogSize = 1024;

    private readonly Vector2[] changeMin = new Vector2[ChangeLogSize];
    private readonly Vector2[] changeMax = new Vector2[ChangeLogSize];

    /// <summary>The widest edge radius any shape has had, so a scan knows how far beyond a change an edge may reach.</summary>
    public float MaxEdgeRadius { get; private set; }

    /// <summary>
    /// The box holding every change made after <paramref name="version"/>: false when the log no longer goes
    /// back that far (or the version is not this world's), true with <paramref name="any"/> false when nothing changed.
    /// </summary>
    public bool TryGetChangesSince(int version, out bool any, out Vector2 min, out Vector2 max)
    {
        any = false;
        min = new Vector2(float.PositiveInfinity);
        max = new Vector2(float.NegativeInfinity);
        if (version < 0 || version > Version || Version - version > ChangeLogSize)
            return false;
        for (int v = version + 1; v <= Version; v++)
        {
            int at = v % ChangeLogSize;
            min = Vector2.Min(min, changeMin[at]);
            max = Vector2.Max(max, changeMax[at]);
        }
        any = Version > version;
        return true;
    }

    /// <summary>Bumps the version, filing the box of the change.</summary>
    private void Changed(Vector2 min, Vector2 max, float pad)
    {
        Version++;
        int at = Version % ChangeLogSize;
        // A shape with no points changes nothing anywhere.
        if (!(min.X <= max.X && min.Y <= max.Y))
        {
            min = new Vector2(float.PositiveInfinity);
            max = new Vector2(float.NegativeInfinity);
        }
        changeMin[at] = min - new Vector2(pad);
        changeMax[at] = max + new Vector2(pad);
    }

    private void Changed(EdgeShape shape, float pad) => Changed(shape.BoundsMin, shape.BoundsMax, pad);

    private void NoteRadius(float radius) => MaxEdgeRadius = MathF.Max(MaxEdgeRadius, radius);
}
