using System.Numerics;

namespace Sappers.Platform.Physics2D;

public sealed partial class EdgeWorld2D
{
    // Stamps that keep a box query from reporting a segment once per cell it spans.
    private int[] segmentMarks = new int[64];
    private int mark;

    /// <summary>
    /// True when a disc touches a thick edge: the distance from <paramref name="centre"/> to some enabled
    /// segment is at most <paramref name="radius"/> plus that segment's edge radius.
    /// </summary>
    public bool DiscTouchesAnyEdge(Vector2 centre, float radius)
    {
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y))
            throw new ArgumentException($"The disc centre {centre} is not a finite position.", nameof(centre));
        if (!float.IsFinite(radius) || radius < 0f)
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The disc radius must be a finite number, zero or more.");

        // Segments are filed under boxes padded by their own radius, so only the disc's own box is looked up.
        CellRange(centre - new Vector2(radius), centre + new Vector2(radius), out int x0, out int y0, out int x1, out int y1);
        if (CellArea(x0, y0, x1, y1) > liveSegments)
        {
            for (int slot = 0; slot < segmentHighWater; slot++)
            {
                if (segments[slot].Live && Touches(slot, centre, radius))
                    return true;
            }
            return false;
        }

        foreach (int slot in oversized)
        {
            if (Touches(slot, centre, radius))
                return true;
        }
        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                if (!cells.TryGetValue(CellKey(cx, cy), out List<int>? list))
                    continue;
                foreach (int slot in list)
                {
                    if (Touches(slot, centre, radius))
                        return true;
                }
            }
        }
        return false;
    }

    /// <summary>
    /// Appends (after clearing) every enabled segment whose box, padded by its edge radius, overlaps the box
    /// from <paramref name="min"/> to <paramref name="max"/>; each segment once. Also serves debug drawing.
    /// </summary>
    public void GetSegmentsInBox(Vector2 min, Vector2 max, List<EdgeSegment2D> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (!(min.X <= max.X && min.Y <= max.Y))
            return;

        if (++mark == int.MaxValue)
        {
            Array.Clear(segmentMarks);
            mark = 1;
        }

        CellRange(min, max, out int x0, out int y0, out int x1, out int y1);
        if (CellArea(x0, y0, x1, y1) > liveSegments)
        {
            for (int slot = 0; slot < segmentHighWater; slot++)
            {
                if (segments[slot].Live)
                    AddIfOverlapping(slot, min, max, result);
            }
            return;
        }

        foreach (int slot in oversized)
            AddIfOverlapping(slot, min, max, result);
        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                if (!cells.TryGetValue(CellKey(cx, cy), out List<int>? list))
                    continue;
                foreach (int slot in list)
                {
                    if (segmentMarks[slot] != mark)
                    {
                        segmentMarks[slot] = mark;
                        AddIfOverlapping(slot, min, max, result);
                    }
                }
            }
        }
    }

    /// <summary>True when <paramref name="point"/> lies inside the enabled outlines (non-zero winding).</summary>
    public bool IsInsideOutline(Vector2 point)
    {
        int winding = 0;
        foreach (EdgeShape shape in LiveOutlines)
        {
            if (!shape.Enabled || point.Y < shape.BoundsMin.Y || point.Y >= shape.BoundsMax.Y || point.X < shape.BoundsMin.X)
                continue;
            ReadOnlySpan<Vector2> ring = shape.PointSpan;
            for (int i = 0; i < ring.Length; i++)
            {
                Vector2 a = ring[i];
                Vector2 b = ring[i + 1 == ring.Length ? 0 : i + 1];
                if (OutlineCrossing(a, b, point.Y, out float x, out int sign) && x <= point.X)
                    winding += sign;
            }
        }
        return winding != 0;
    }

    /// <summary>
    /// Where edge ab crosses the horizontal line at <paramref name="y"/>, with +1 for a downward edge (the left
    /// side of a counter-clockwise ring, entering ground from the left) and −1 for an upward one. The half-open
    /// rule (lower end in, upper end out) counts a vertex on the line exactly once.
    /// </summary>
    internal static bool OutlineCrossing(Vector2 a, Vector2 b, float y, out float x, out int sign)
    {
        if ((a.Y <= y) == (b.Y <= y))
        {
            x = 0f;
            sign = 0;
            return false;
        }
        float t = (y - a.Y) / (b.Y - a.Y);
        x = a.X + (b.X - a.X) * t;
        sign = b.Y < a.Y ? 1 : -1;
        return true;
    }

    /// <summary>Registered outlines, for the graph scan's row fill (a list, so iterating it does not allocate).</summary>
    internal List<EdgeShape> Outlines => LiveOutlines;

    private bool Touches(int slot, Vector2 centre, float radius)
    {
        ref readonly SegmentSlot s = ref segments[slot];
        float reach = radius + s.Radius;
        return SegmentMath.DistanceSquared(centre, s.A, s.B) <= reach * reach;
    }

    private void AddIfOverlapping(int slot, Vector2 min, Vector2 max, List<EdgeSegment2D> result)
    {
        ref readonly SegmentSlot s = ref segments[slot];
        Vector2 pad = new(s.Radius);
        Vector2 lo = Vector2.Min(s.A, s.B) - pad;
        Vector2 hi = Vector2.Max(s.A, s.B) + pad;
        if (lo.X <= max.X && hi.X >= min.X && lo.Y <= max.Y && hi.Y >= min.Y)
            result.Add(new EdgeSegment2D(s.A, s.B, s.Radius));
    }
}
