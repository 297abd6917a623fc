using System.Numerics;

namespace Sappers.Platform.Physics2D;

// The spatial index: a hash of uniform cells, each listing the segments whose bounding box, padded by the
// segment's own radius, overlaps it. A terrain cut replaces the colliders of a few blocks, so updates are
// incremental (a few list edits per segment) rather than a rebuild of the whole index.
public sealed partial class EdgeWorld2D
{
    // A segment longer than this many cells goes to an overflow list that every query checks, so one huge
    // collider cannot flood the hash with entries.
    private const int MaxCellsPerSegment = 256;

    // Cell coordinates are clamped so far-away (but finite) points cannot overflow the integer cell keys.
    private const int CellLimit = 1 << 28;

    private readonly float inverseCellSize;
    private readonly Dictionary<long, List<int>> cells = [];
    private readonly List<int> oversized = [];
    private readonly Stack<int> freeSlots = new();
    private SegmentSlot[] segments = new SegmentSlot[64];
    private int segmentHighWater;
    private int liveSegments;

    private void FileSegments(EdgeShape shape)
    {
        ReadOnlySpan<Vector2> points = shape.PointSpan;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            int slot = TakeSlot();
            ref SegmentSlot s = ref segments[slot];
            s.A = points[i];
            s.B = points[i + 1];
            s.Radius = shape.Radius;
            s.Live = true;
            Vector2 pad = new(shape.Radius);
            CellRange(Vector2.Min(s.A, s.B) - pad, Vector2.Max(s.A, s.B) + pad, out s.CellX0, out s.CellY0, out s.CellX1, out s.CellY1);
            s.Oversized = CellArea(s.CellX0, s.CellY0, s.CellX1, s.CellY1) > MaxCellsPerSegment;
            if (s.Oversized)
            {
                oversized.Add(slot);
            }
            else
            {
                for (int cy = s.CellY0; cy <= s.CellY1; cy++)
                {
                    for (int cx = s.CellX0; cx <= s.CellX1; cx++)
                    {
                        long key = CellKey(cx, cy);
                        if (!cells.TryGetValue(key, out List<int>? list))
                            cells.Add(key, list = new List<int>(8));
                        list.Add(slot);
                    }
                }
            }
            shape.Segments.Add(slot);
            liveSegments++;
        }
    }

    private void UnfileSegments(EdgeShape shape)
    {
        foreach (int slot in shape.Segments)
        {
            ref SegmentSlot s = ref segments[slot];
            if (s.Oversized)
            {
                oversized.Remove(slot);
            }
            else
            {
                for (int cy = s.CellY0; cy <= s.CellY1; cy++)
                {
                    for (int cx = s.CellX0; cx <= s.CellX1; cx++)
                    {
                        // Empty lists stay in the hash: the same cells fill again after the next cut.
                        List<int> list = cells[CellKey(cx, cy)];
                        int at = list.LastIndexOf(slot);
                        list[at] = list[^1];
                        list.RemoveAt(list.Count - 1);
                    }
                }
            }
            s.Live = false;
            freeSlots.Push(slot);
            liveSegments--;
        }
        shape.Segments.Clear();
    }

    private int TakeSlot()
    {
        if (freeSlots.TryPop(out int slot))
            return slot;
        if (segmentHighWater == segments.Length)
        {
            Array.Resize(ref segments, segments.Length * 2);
            Array.Resize(ref segmentMarks, segments.Length);
        }
        return segmentHighWater++;
    }

    private void CellRange(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = CellCoordinate(min.X);
        y0 = CellCoordinate(min.Y);
        x1 = CellCoordinate(max.X);
        y1 = CellCoordinate(max.Y);
    }

    private int CellCoordinate(float v) => (int)Math.Clamp(MathF.Floor(v * inverseCellSize), -CellLimit, CellLimit);

    private static long CellArea(int x0, int y0, int x1, int y1) => (long)(x1 - x0 + 1) * (y1 - y0 + 1);

    private static long CellKey(int cx, int cy) => ((long)cx << 32) | (uint)cy;
}
