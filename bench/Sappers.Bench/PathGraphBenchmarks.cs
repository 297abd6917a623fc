using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using QuikGraph;
using QuikGraph.Algorithms.Observers;
using QuikGraph.Algorithms.ShortestPath;
using Sappers.Platform.Navigation;
using Sappers.Platform.Physics2D;

namespace Sappers.Bench;

/// <summary>
/// The path graph over one side of a level: a 10 × 14 slab of 1 × 1 blocks with dug tunnels, the air above
/// it and the arena below.
/// <list type="bullet">
/// <item>Rescan: a full scan of every node (a graph's first scan) against the per-node test it is written
/// to avoid (two world queries for each node); it must stay well under a tenth of a 60 Hz frame.</item>
/// <item>CutRescan: what follows a cut: one block's edge chain switched off or on again, then the rescan of
/// the nodes under it, against the same switch with no rescan.</item>
/// <item>Search: an A* search from the air to the far side of the arena against QuikGraph's A* on the same
/// grid with the same moves and heuristic.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class PathGraphBenchmarks
{
    private const float NodeSize = 0.25f;
    private const float UnitRadius = 0.1f;
    private const float EdgeRadius = 0.3f;
    private const float TunnelRadius = 0.6f;
    private const int SamplesPerBlock = 16;

    // Finger strokes, in slab coordinates: two winding shafts from top to bottom, a cross tunnel, dead ends.
    private static readonly Vector2[][] Tunnels = Wobble(
    [
        [new(2f, 14.5f), new(2.6f, 11f), new(1.7f, 8f), new(3f, 5f), new(2.2f, 2f), new(3f, -0.5f)],
        [new(7.5f, 14.5f), new(6.4f, 10.5f), new(8.2f, 7f), new(7.4f, 3.5f), new(8.6f, -0.5f)],
        [new(2.4f, 9.2f), new(4.5f, 8.6f), new(6.9f, 9.4f)],
        [new(5f, 14.5f), new(5.2f, 12f), new(4.2f, 11f)],
        [new(4.2f, 4.5f), new(5.5f, 3f), new(6.2f, 5.2f)],
        [new(8.9f, 12.5f), new(9.3f, 10.5f)],
        [new(5.6f, 7f), new(4.6f, 6.2f)],
    ]);

    private readonly EdgeWorld2D world = new();
    private readonly List<Vector2> path = [];
    private GridGraph graph = null!;
    private Vector2 start;
    private Vector2 destination;
    private AdjacencyGraph<int, SEquatableEdge<int>> peer = null!;
    private int peerStart;
    private int peerGoal;
    private readonly List<int> edges = [];
    private int cutEdge;
    private bool cutEnabled = true;

    [GlobalSetup]
    public void Setup()
    {
        BuildSlab();
        // 1 unit of margin on each side, 4 units of air above, an 8-unit arena below.
        graph = new GridGraph(new Vector2(-1f, -8f), 48, 104, NodeSize, UnitRadius);
        graph.Scan(world);

        // From the air above the left of the slab to the far right of the arena: through the tunnels.
        start = new Vector2(0.5f, 17f);
        destination = new Vector2(10.5f, -7f);
        if (graph.FindPath(start, destination, path, smooth: false) != PathStatus.Complete)
            throw new InvalidOperationException("The benchmark terrain has no way from the air to the arena.");

        BuildPeerGraph();
        int peerLength = SearchQuikGraph();
        if (peerLength + 1 != path.Count)
            throw new InvalidOperationException($"QuikGraph's path has {peerLength} steps, ours {path.Count - 1}.");

        // A chain near the middle of the slab, as a cut there would change it.
        cutEdge = edges.MinBy(id => Vector2.Distance(world.GetPoints(id)[0], new Vector2(5f, 7f)));
        int walkable = graph.WalkableFlags.ToArray().Count(w => w);
        Console.WriteLine($"// terrain: {world.SegmentCount} edge segments, {world.ShapeCount} shapes; "
            + $"graph {graph.Width} × {graph.Depth} nodes, {walkable} walkable; path of {path.Count} nodes");
    }

    [Benchmark, BenchmarkCategory("Rescan")]
    public void Rescan() => graph.ScanFull(world);

    /// <summary>The per-node obstacle test a scan avoids: two world queries for each of the ~5,000 nodes.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("Rescan")]
    public int RescanByNodeQueries()
    {
        int blocked = 0;
        for (int node = 0; node < graph.NodeCount; node++)
        {
            Vector2 centre = graph.NodeCentre(node);
            if (world.IsInsideOutline(centre) || world.DiscTouchesAnyEdge(centre, UnitRadius))
                blocked++;
        }
        return blocked;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("CutRescan")]
    public void SwitchChain()
    {
        cutEnabled = !cutEnabled;
        world.SetEnabled(cutEdge, cutEnabled);
    }

    [Benchmark, BenchmarkCategory("CutRescan")]
    public void SwitchChainAndRescan()
    {
        SwitchChain();
        graph.Scan(world);
    }

    [Benchmark, BenchmarkCategory("Search")]
    public int Search()
    {
        graph.FindPath(start, destination, path, smooth: false);
        return path.Count;
    }

    [Benchmark, BenchmarkCategory("Search")]
    public int SearchSmoothed()
    {
        graph.FindPath(start, destination, path, smooth: true);
        return path.Count;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Search")]
    public int SearchQuikGraph()
    {
        int width = graph.Width;
        int goalX = peerGoal % width, goalY = peerGoal / width;
        var search = new AStarShortestPathAlgorithm<int, SEquatableEdge<int>>(
            peer,
            edge => (edge.Source % width != edge.Target % width) && (edge.Source / width != edge.Target / width) ? Math.Sqrt(2.0) : 1.0,
            node =>
            {
                int dx = Math.Abs(node % width - goalX), dy = Math.Abs(node / width - goalY);
                return Math.Max(dx, dy) + (Math.Sqrt(2.0) - 1.0) * Math.Min(dx, dy);
            });
        search.ExamineVertex += node =>
        {
            if (node == peerGoal)
                search.Abort();
        };
        var predecessors = new VertexPredecessorRecorderObserver<int, SEquatableEdge<int>>();
        using (predecessors.Attach(search))
            search.Compute(peerStart);
        return predecessors.TryGetPath(peerGoal, out IEnumerable<SEquatableEdge<int>>? steps) ? steps.Count() : -1;
    }

    // The same nodes and moves as the grid graph: 8 neighbours, no diagonal past a blocked corner.
    private void BuildPeerGraph()
    {
        peer = new AdjacencyGraph<int, SEquatableEdge<int>>();
        int width = graph.Width, depth = graph.Depth;
        ReadOnlySpan<bool> walkable = graph.WalkableFlags;
        for (int node = 0; node < graph.NodeCount; node++)
        {
            if (walkable[node])
                peer.AddVertex(node);
        }
        for (int y = 0; y < depth; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int node = y * width + x;
                if (!walkable[node])
                    continue;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= width || ny >= depth || !walkable[ny * width + nx])
                            continue;
                        if (dx != 0 && dy != 0 && !(walkable[y * width + nx] && walkable[ny * width + x]))
                            continue;
                        peer.AddEdge(new SEquatableEdge<int>(node, ny * width + nx));
                    }
                }
            }
        }
        peerStart = graph.NodeIndexAt(path[0]);
        peerGoal = graph.NodeIndexAt(path[^1]);
    }

    // Each block's remaining ground is traced by marching squares on its own square and registered as the
    // blocks do it: the block's outline rings, and edge colliders along the parts that are not seams with a
    // neighbouring block. Straight runs are simplified away, so the curves of the tunnels carry the segments.
    private void BuildSlab()
    {
        for (int by = 0; by < 14; by++)
        {
            for (int bx = 0; bx < 10; bx++)
            {
                foreach (List<Vector2> ring in TraceBlock(bx, by))
                {
                    world.AddOutline(ring.ToArray());
                    foreach (Vector2[] chain in NonSeamChains(ring, bx, by))
                        edges.Add(world.AddEdge(chain, EdgeRadius));
                }
            }
        }
    }

    // A finger never draws a straight line: resample each stroke every 0.2 units with a small sideways
    // wobble, so tunnel walls curve everywhere as dug tunnels do and simplification keeps their points.
    private static Vector2[][] Wobble(Vector2[][] strokes)
    {
        var result = new Vector2[strokes.Length][];
        for (int s = 0; s < strokes.Length; s++)
        {
            var points = new List<Vector2>();
            float travelled = 0f;
            for (int i = 0; i + 1 < strokes[s].Length; i++)
            {
                Vector2 a = strokes[s][i], b = strokes[s][i + 1];
                Vector2 side = Vector2.Normalize(new Vector2(a.Y - b.Y, b.X - a.X));
                int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 0.2f));
                for (int k = 0; k < steps; k++, travelled += 0.2f)
                    points.Add(Vector2.Lerp(a, b, k / (float)steps) + side * (0.12f * MathF.Sin(travelled * 2.3f + s)));
            }
            points.Add(strokes[s][^1]);
            result[s] = [.. points];
        }
        return result;
    }

    private static float Ground(Vector2 p)
    {
        float nearest = float.PositiveInfinity;
        foreach (Vector2[] stroke in Tunnels)
        {
            for (int i = 0; i + 1 < stroke.Length; i++)
            {
                Vector2 ab = stroke[i + 1] - stroke[i];
                float t = Math.Clamp(Vector2.Dot(p - stroke[i], ab) / ab.LengthSquared(), 0f, 1f);
                nearest = MathF.Min(nearest, Vector2.Distance(p, stroke[i] + ab * t));
            }
        }
        return nearest - TunnelRadius;
    }

    private static List<List<Vector2>> TraceBlock(int bx, int by)
    {
        const int n = SamplesPerBlock;
        const float h = 1f / n;
        // Samples 1 … n + 1 cover the block; a ring of "no ground" samples around them closes every contour
        // exactly on the block's square (a huge negative value puts the crossing on the inner sample).
        var field = new float[n + 3, n + 3];
        for (int j = 0; j < n + 3; j++)
        {
            for (int i = 0; i < n + 3; i++)
            {
                bool inside = i >= 1 && i <= n + 1 && j >= 1 && j <= n + 1;
                field[i, j] = inside ? Ground(new Vector2(bx + (i - 1) * h, by + (j - 1) * h)) : -1e6f;
            }
        }

        Vector2 Position(int i, int j) => new(bx + (i - 1) * h, by + (j - 1) * h);
        Vector2 Crossing(int i0, int j0, int i1, int j1)
        {
            float a = field[i0, j0], b = field[i1, j1];
            return Vector2.Lerp(Position(i0, j0), Position(i1, j1), a / (a - b));
        }
        // A crossing is named by the sample edge it lies on, so neighbouring cells agree on it exactly.
        static long Key(int i0, int j0, int i1, int j1) => ((long)Math.Min(i0, i1) << 40) | ((long)Math.Min(j0, j1) << 20) | (i0 != i1 ? 1L : 0L);

        var next = new Dictionary<long, long>();
        var points = new Dictionary<long, Vector2>();
        var corners = new (int I, int J)[4];
        var crossings = new List<(long Key, bool Leaving)>(4);
        for (int j = 0; j < n + 2; j++)
        {
            for (int i = 0; i < n + 2; i++)
            {
                // Corners counter-clockwise; walking the cell's border that way, pair each crossing that leaves
                // the ground with the next one that enters it: the contour then keeps ground on its left.
                corners[0] = (i, j);
                corners[1] = (i + 1, j);
                corners[2] = (i + 1, j + 1);
                corners[3] = (i, j + 1);
                crossings.Clear();
                for (int k = 0; k < 4; k++)
                {
                    (int i0, int j0) = corners[k];
                    (int i1, int j1) = corners[(k + 1) % 4];
                    bool in0 = field[i0, j0] > 0f, in1 = field[i1, j1] > 0f;
                    if (in0 == in1)
                        continue;
                    long key = Key(i0, j0, i1, j1);
                    points[key] = Crossing(i0, j0, i1, j1);
                    crossings.Add((key, in0));
                }
                for (int k = 0; k < crossings.Count; k++)
                {
                    if (crossings[k].Leaving)
                        next[crossings[k].Key] = crossings[(k + 1) % crossings.Count].Key;
                }
            }
        }

        var rings = new List<List<Vector2>>();
        var used = new HashSet<long>();
        foreach (long first in next.Keys)
        {
            if (!used.Add(first))
                continue;
            var ring = new List<Vector2> { points[first] };
            for (long key = next[first]; key != first; key = next[key])
            {
                used.Add(key);
                ring.Add(points[key]);
            }
            Simplify(ring);
            if (ring.Count >= 3)
                rings.Add(ring);
        }
        return rings;
    }

    private static void Simplify(List<Vector2> ring)
    {
        for (int i = 0; i < ring.Count && ring.Count > 3;)
        {
            Vector2 a = ring[(i + ring.Count - 1) % ring.Count], b = ring[i], c = ring[(i + 1) % ring.Count];
            Vector2 u = b - a, v = c - b;
            if (MathF.Abs(u.X * v.Y - u.Y * v.X) < 1e-6f || u.LengthSquared() < 1e-10f)
                ring.RemoveAt(i);
            else
                i++;
        }
    }

    private static IEnumerable<Vector2[]> NonSeamChains(List<Vector2> ring, int bx, int by)
    {
        bool Seam(Vector2 a, Vector2 b)
        {
            const float e = 1e-4f;
            bool OnLine(float p, float q, float line) => MathF.Abs(p - line) < e && MathF.Abs(q - line) < e;
            return (OnLine(a.X, b.X, bx) && bx > 0) || (OnLine(a.X, b.X, bx + 1) && bx < 9)
                || (OnLine(a.Y, b.Y, by) && by > 0) || (OnLine(a.Y, b.Y, by + 1) && by < 13);
        }

        int count = ring.Count;
        int startAt = Enumerable.Range(0, count).FirstOrDefault(k => Seam(ring[k], ring[(k + 1) % count]), -1);
        if (startAt < 0)
        {
            yield return [.. ring, ring[0]];
            yield break;
        }
        // Start just after a seam so every chain is met whole.
        var chain = new List<Vector2>();
        for (int step = 1; step < count; step++)
        {
            int k = (startAt + step) % count;
            Vector2 a = ring[k], b = ring[(k + 1) % count];
            if (Seam(a, b))
            {
                if (chain.Count >= 2)
                    yield return chain.ToArray();
                chain.Clear();
                continue;
            }
            if (chain.Count == 0)
                chain.Add(a);
            chain.Add(b);
        }
        if (chain.Count >= 2)
            yield return chain.ToArray();
    }
}
