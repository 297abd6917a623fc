using System.Numerics;
using Sappers.Platform.Physics2D;

namespace Sappers.Platform.Navigation;

// A scan runs after every terrain cut, on both sides' graphs, so it works from the shapes to the nodes: each
// edge segment blocks the few nodes within reach of it, and each outline row is filled between its crossings.
// Asking "does this node's disc touch anything?" per node would cost a spatial query for each of thousands of
// nodes, most of them in open air or deep in the ground, far from any edge. A graph that has scanned a world
// before rescans only the nodes under the boxes the world says changed since (a cut touches a few blocks of a
// slab), which gives the same flags as a full scan: no node outside them can have gained or lost ground in reach.
public sealed partial class GridGraph
{
    private EdgeWorld2D? scannedWorld;
    private int scannedVersion;

    private readonly List<EdgeSegment2D> scanSegments = [];
    private readonly int[] rowCrossings;
    private float[] crossingX = new float[256];
    private int[] crossingSign = new int[256];
    private readonly int[] crossingFill;

    // Connected walkable regions, so a search towards an unreachable goal can pick the closest reachable node
    // at once instead of exhausting the region first. With corner cutting forbidden, 8-connected moves reach
    // exactly what 4-connected moves reach, so labelling by left and lower neighbours finds them.
    private readonly int[] area;

    // Flags as they stood before the scan under way, for the rows and columns it recomputes.
    private readonly bool[] keptFlags;

    /// <summary>Widest edge reach (own radius plus edge radius) seen by the last scan; bounds the start-node rescue.</summary>
    private float lastReach;

    /// <summary>
    /// Brings every node's walkability up to date with the world's enabled edges and outlines: all nodes on
    /// the first scan of a world, afterwards those the world's changes since the last scan can reach. True when
    /// a node's walkability changed, so paths planned on the graph before may no longer hold.
    /// </summary>
    public bool Scan(EdgeWorld2D world)
    {
        ArgumentNullException.ThrowIfNull(world);
        bool known = world == scannedWorld;
        bool changed = false;
        if (known && world.TryGetChangesSince(scannedVersion, out bool any, out Vector2 min, out Vector2 max))
        {
            if (any)
                changed = ScanRegion(world, min, max);
        }
        else
        {
            changed = ScanAll(world);
        }
        scannedWorld = world;
        scannedVersion = world.Version;
        ScanCount++;
        return changed;
    }

    /// <summary>True when the last scan saw <paramref name="world"/> as it is now: nothing changed in it since.</summary>
    public bool IsCurrent(EdgeWorld2D world) => world == scannedWorld && world.Version == scannedVersion;

    /// <summary>Recomputes every node, whatever was scanned before.</summary>
    public void ScanFull(EdgeWorld2D world)
    {
        ArgumentNullException.ThrowIfNull(world);
        ScanAll(world);
        scannedWorld = world;
        scannedVersion = world.Version;
    }

    private bool ScanAll(EdgeWorld2D world)
    {
        KeepFlags(0, Depth - 1, 0, Width - 1);
        Array.Fill(walkable, true);
        FillOutlines(world, 0, Depth - 1, 0, Width - 1);
        lastReach = BlockNearEdges(world, 0, Depth - 1, 0, Width - 1);
        return Relabel(0, Depth - 1, 0, Width - 1);
    }

    /// <summary>Recomputes the nodes whose disc an edge or outline changed inside the box could reach.</summary>
    private bool ScanRegion(EdgeWorld2D world, Vector2 changedMin, Vector2 changedMax)
    {
        // An edge reaches its radius plus the disc's beyond its points; the box is already padded by the edge's own radius.
        float reach = Radius + world.MaxEdgeRadius;
        Vector2 lo = changedMin - new Vector2(reach) - MinCorner;
        Vector2 hi = changedMax + new Vector2(reach) - MinCorner;
        float inv = 1f / NodeSize;
        int x0 = Math.Max(0, (int)MathF.Floor(lo.X * inv - 0.5f));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(hi.X * inv - 0.5f));
        int y0 = Math.Max(0, (int)MathF.Floor(lo.Y * inv - 0.5f));
        int y1 = Math.Min(Depth - 1, (int)MathF.Ceiling(hi.Y * inv - 0.5f));
        if (x0 > x1 || y0 > y1)
            return false;

        KeepFlags(y0, y1, x0, x1);
        for (int y = y0; y <= y1; y++)
            Array.Fill(walkable, true, y * Width + x0, x1 - x0 + 1);
        FillOutlines(world, y0, y1, x0, x1);
        lastReach = MathF.Max(lastReach, BlockNearEdges(world, y0, y1, x0, x1));
        return Relabel(y0, y1, x0, x1);
    }

    // The flags of the rows and columns about to be recomputed, so the scan can tell whether anything changed:
    // a rebuilt block often gives back the very edges it had, and the agents then have no reason to re-plan.
    private void KeepFlags(int y0, int y1, int x0, int x1)
    {
        for (int y = y0; y <= y1; y++)
            Array.Copy(walkable, y * Width + x0, keptFlags, y * Width + x0, x1 - x0 + 1);
    }

    /// <summary>Labels the areas anew when a kept flag changed; true then, and the graph's revision goes up.</summary>
    private bool Relabel(int y0, int y1, int x0, int x1)
    {
        bool changed = false;
        for (int y = y0; y <= y1 && !changed; y++)
        {
            int from = y * Width + x0, count = x1 - x0 + 1;
            changed = !walkable.AsSpan(from, count).SequenceEqual(keptFlags.AsSpan(from, count));
        }
        if (!changed)
            return false;
        LabelAreas();
        Revision++;
        return true;
    }

    /// <summary>Blocks the nodes of the given rows and columns within reach of an edge; returns the widest reach seen.</summary>
    private float BlockNearEdges(EdgeWorld2D world, int y0, int y1, int x0, int x1)
    {
        float widest = Radius + world.MaxEdgeRadius;
        Vector2 first = CentreOf(x0, y0), last = CentreOf(x1, y1);
        world.GetSegmentsInBox(first - new Vector2(widest), last + new Vector2(widest), scanSegments);

        float maxReach = Radius;
        foreach (EdgeSegment2D segment in scanSegments)
        {
            float reach = Radius + segment.Radius;
            maxReach = MathF.Max(maxReach, reach);
            BlockNearSegment(segment.A, segment.B, reach, y0, y1, x0, x1);
        }
        return maxReach;
    }

    // Terrain segments are short (a few hundredths of a unit on dug curves) next to the reach (tenths), so
    // each touches only a handful of nodes: a plain distance test per node in the segment's padded box beats
    // working out the exact run of nodes per row, which costs square roots and divisions per row. What is
    // per segment (the direction, its inverse squared length) is worked out once, outside the node loop.
    private void BlockNearSegment(Vector2 worldA, Vector2 worldB, float reach, int rowLo, int rowHi, int columnLo, int columnHi)
    {
        float size = NodeSize, inv = 1f / size;
        float reachSquared = reach * reach;
        Vector2 a = worldA - MinCorner, d = worldB - worldA;
        float lengthSquared = d.LengthSquared();
        float inverseLengthSquared = lengthSquared > 0f ? 1f / lengthSquared : 0f;
        Vector2 lo = Vector2.Min(a, a + d) - new Vector2(reach);
        Vector2 hi = Vector2.Max(a, a + d) + new Vector2(reach);

        // Nodes whose centre (i + 0.5) × size lies in [lo, hi].
        int x0 = Math.Max(columnLo, (int)MathF.Ceiling(lo.X * inv - 0.5f));
        int x1 = Math.Min(columnHi, (int)MathF.Floor(hi.X * inv - 0.5f));
        int y0 = Math.Max(rowLo, (int)MathF.Ceiling(lo.Y * inv - 0.5f));
        int y1 = Math.Min(rowHi, (int)MathF.Floor(hi.Y * inv - 0.5f));
        bool[] walkable = this.walkable;
        for (int y = y0; y <= y1; y++)
        {
            int row = y * Width;
            float py = (y + 0.5f) * size - a.Y;
            float rowDot = py * d.Y;
            for (int x = x0; x <= x1; x++)
            {
                if (!walkable[row + x])
                    continue;
                float px = (x + 0.5f) * size - a.X;
                float t = Math.Clamp((px * d.X + rowDot) * inverseLengthSquared, 0f, 1f);
                float ex = px - d.X * t, ey = py - d.Y * t;
                if (ex * ex + ey * ey <= reachSquared)
                    walkable[row + x] = false;
            }
        }
    }

    // Non-zero fill, one node row at a time: gather where the outline edges cross the row's centre line,
    // sort them along x and walk the row keeping the winding count. A ring that misses the box of the nodes
    // being filled crosses each of their rows an even number of times with opposite signs left of them (or
    // only right of them), so it is skipped without loss. Only rows rowLo..rowHi, columns columnLo..columnHi are written.
    private void FillOutlines(EdgeWorld2D world, int rowLo, int rowHi, int columnLo, int columnHi)
    {
        List<EdgeShape> outlines = world.Outlines;
        if (outlines.Count == 0)
            return;

        float half = NodeSize * 0.5f;
        Vector2 min = CentreOf(columnLo, rowLo) - new Vector2(half);
        Vector2 max = CentreOf(columnHi, rowHi) + new Vector2(half);
        float inv = 1f / NodeSize;
        Array.Clear(rowCrossings);

        // First pass counts the crossings per row, so they can be laid out row after row in one buffer.
        for (int pass = 0; pass < 2; pass++)
        {
            if (pass == 1)
            {
                int total = 0;
                for (int y = 0; y < Depth; y++)
                {
                    int count = rowCrossings[y];
                    rowCrossings[y] = total;
                    total += count;
                }
                rowCrossings[Depth] = total;
                if (total == 0)
                    return;
                EnsureCrossingCapacity(total);
                Array.Copy(rowCrossings, crossingFill, Depth);
            }

            foreach (EdgeShape shape in outlines)
            {
                if (!shape.Enabled || shape.BoundsMax.X < min.X || shape.BoundsMin.X > max.X
                    || shape.BoundsMax.Y < min.Y || shape.BoundsMin.Y > max.Y)
                {
                    continue;
                }

                ReadOnlySpan<Vector2> ring = shape.PointSpan;
                for (int i = 0; i < ring.Length; i++)
                {
                    Vector2 a = ring[i];
                    Vector2 b = ring[i + 1 == ring.Length ? 0 : i + 1];
                    if (a.Y == b.Y)
                        continue;

                    // Candidate rows, one wider on each side than min ≤ y < max: the crossing rule alone decides,
                    // so rounding here can never drop a crossing and leave a row's winding unbalanced.
                    float yLow = MathF.Min(a.Y, b.Y) - MinCorner.Y;
                    float yHigh = MathF.Max(a.Y, b.Y) - MinCorner.Y;
                    int y0 = Math.Max(rowLo, (int)MathF.Ceiling(yLow * inv - 0.5f) - 1);
                    int y1 = Math.Min(rowHi, (int)MathF.Ceiling(yHigh * inv - 0.5f));
                    for (int y = y0; y <= y1; y++)
                    {
                        if (!EdgeWorld2D.OutlineCrossing(a, b, MinCorner.Y + (y + 0.5f) * NodeSize, out float x, out int sign))
                            continue;
                        if (pass == 0)
                        {
                            rowCrossings[y]++;
                        }
                        else
                        {
                            int at = crossingFill[y]++;
                            crossingX[at] = x;
                            crossingSign[at] = sign;
                        }
                    }
                }
            }
        }

        for (int y = rowLo; y <= rowHi; y++)
        {
            int start = rowCrossings[y];
            int end = crossingFill[y];
            if (end == start)
                continue;
            SortCrossings(start, end);

            int winding = 0;
            int k = start;
            int row = y * Width;
            for (int x = 0; x <= columnHi; x++)
            {
                float centreX = MinCorner.X + (x + 0.5f) * NodeSize;
                while (k < end && crossingX[k] <= centreX)
                    winding += crossingSign[k++];
                if (x < columnLo)
                    continue;
                if (winding != 0)
                    walkable[row + x] = false;
                else if (k == end)
                    break;
            }
        }
    }

    private void EnsureCrossingCapacity(int total)
    {
        if (crossingX.Length >= total)
            return;
        int size = Math.Max(total, crossingX.Length * 2);
        crossingX = new float[size];
        crossingSign = new int[size];
    }

    // Blocks register row by row, so a row's crossings come nearly sorted: insertion sort is close to linear
    // on them, where a general sort pays its full cost on every one of the short rows.
    private void SortCrossings(int start, int end)
    {
        if (end - start > 64)
        {
            MemoryExtensions.Sort(crossingX.AsSpan(start, end - start), crossingSign.AsSpan(start, end - start));
            return;
        }
        for (int i = start + 1; i < end; i++)
        {
            float x = crossingX[i];
            int sign = crossingSign[i];
            int j = i - 1;
            while (j >= start && crossingX[j] > x)
            {
                crossingX[j + 1] = crossingX[j];
                crossingSign[j + 1] = crossingSign[j];
                j--;
            }
            crossingX[j + 1] = x;
            crossingSign[j + 1] = sign;
        }
    }

    // Two passes in memory order: give each walkable node the label of its left or lower neighbour (a new
    // label if neither is walkable), joining the two labels when both are; then replace labels by their roots.
    private void LabelAreas()
    {
        int[] root = nodeBuffer;
        int labels = 0;
        int width = Width;
        for (int y = 0, node = 0; y < Depth; y++)
        {
            for (int x = 0; x < width; x++, node++)
            {
                if (!walkable[node])
                {
                    area[node] = 0;
                    continue;
                }
                int left = x > 0 ? area[node - 1] : 0;
                int below = y > 0 ? area[node - width] : 0;
                if (left == 0 && below == 0)
                {
                    area[node] = ++labels;
                    root[labels] = labels;
                }
                else if (left != 0 && below != 0)
                {
                    area[node] = left;
                    if (left != below)
                        Join(root, left, below);
                }
                else
                {
                    area[node] = left | below;
                }
            }
        }
        for (int node = 0; node < NodeCount; node++)
        {
            if (area[node] != 0)
                area[node] = Find(root, area[node]);
        }
    }

    private static int Find(int[] root, int label)
    {
        while (root[label] != label)
        {
            root[label] = root[root[label]];
            label = root[label];
        }
        return label;
    }

    private static void Join(int[] root, int a, int b)
    {
        a = Find(root, a);
        b = Find(root, b);
        if (a < b)
            root[b] = a;
        else if (b < a)
            root[a] = b;
    }
}
