using System.Numerics;
using Sappers.Platform.Navigation;
using Sappers.Platform.Physics2D;

namespace Sappers.Tests.Navigation;

public class GridGraphSearchTests
{
    private const float NodeSize = 0.25f;
    private const float DiscRadius = 0.1f;

    // A 10 × 6 slab with air above (to y = 9) and an arena below (from y = −2), one graph over all of it.
    private static GridGraph SlabGraph() => new(new Vector2(0f, -2f), 40, 44, NodeSize, DiscRadius);

    [Fact]
    public void A_path_follows_an_L_shaped_tunnel_to_its_far_end()
    {
        var world = new EdgeWorld2D();
        // The tunnel enters from the top at 1 ≤ x ≤ 2.5, turns at 2 ≤ y ≤ 3.5 and runs right to x = 8.5.
        GroundFixture.AddGround(world,
            new(0f, 0f), new(10f, 0f), new(10f, 6f), new(2.5f, 6f), new(2.5f, 3.5f),
            new(8.5f, 3.5f), new(8.5f, 2f), new(1f, 2f), new(1f, 6f), new(0f, 6f));
        GridGraph graph = SlabGraph();
        graph.Scan(world);
        var start = new Vector2(5f, 8f);
        var end = new Vector2(7.9f, 2.75f);

        foreach (bool smooth in new[] { false, true })
        {
            var path = new List<Vector2>();
            Assert.Equal(PathStatus.Complete, graph.FindPath(start, end, path, smooth));

            Assert.Equal(graph.NodeCentre(graph.NodeIndexAt(start)), path[0]);
            Assert.Equal(graph.NodeCentre(graph.NodeIndexAt(end)), path[^1]);
            Assert.Contains(path, p => p.X < 2.5f && p.Y is > 2f and < 6f); // it went down the shaft
            AssertWalksOnWalkableNodes(graph, world, path);
            if (!smooth)
                AssertLegalSteps(graph, path);
            else
                Assert.InRange(path.Count, 3, 6); // in, down the shaft, along the tunnel: no stairs
        }
    }

    [Fact]
    public void An_unreachable_destination_gives_the_path_to_the_closest_reachable_node()
    {
        var world = new EdgeWorld2D();
        // A sealed room: its inside is clear of the walls but cannot be entered.
        world.AddEdge(GroundFixture.Closed(GroundFixture.Rectangle(4f, 4f, 6f, 6f)), 0.3f);
        GridGraph graph = SlabGraph();
        graph.Scan(world);
        var destination = new Vector2(5.1f, 5.3f);
        Assert.True(graph.IsWalkable(graph.NodeIndexAt(destination)));

        var path = new List<Vector2>();
        Assert.Equal(PathStatus.Partial, graph.FindPath(new Vector2(1f, 1f), destination, path));

        // No walkable node outside the room is closer to the destination than the end of the path.
        float reached = Vector2.Distance(path[^1], destination);
        for (int node = 0; node < graph.NodeCount; node++)
        {
            Vector2 c = graph.NodeCentre(node);
            bool inRoom = c.X is > 4f and < 6f && c.Y is > 4f and < 6f;
            if (graph.IsWalkable(node) && !inRoom)
                Assert.True(Vector2.Distance(c, destination) >= reached, $"node at {c} is closer than {path[^1]}");
        }
        Assert.True(path[^1].Y > 6f, "the closest reachable spot is above the room's top wall");
    }

    [Fact]
    public void After_a_cut_opens_a_tunnel_and_a_rescan_the_next_search_goes_through_it()
    {
        var world = new EdgeWorld2D();
        var left = GroundFixture.AddGround(world, GroundFixture.Rectangle(0f, 0f, 10f, 6f));
        GridGraph graph = SlabGraph();
        graph.Scan(world);
        var start = new Vector2(5f, 8f);
        var destination = new Vector2(5f, -1f);
        var path = new List<Vector2>();

        Assert.Equal(PathStatus.Partial, graph.FindPath(start, destination, path));
        Assert.True(path[^1].Y > 6f, "without a tunnel the crowd waits on top of the slab");

        // The cut splits the slab into two blocks with a shaft 4 ≤ x ≤ 6 between them.
        GroundFixture.SetGround(world, left, GroundFixture.Rectangle(0f, 0f, 4f, 6f));
        GroundFixture.AddGround(world, GroundFixture.Rectangle(6f, 0f, 10f, 6f));
        graph.Scan(world);

        Assert.Equal(PathStatus.Complete, graph.FindPath(start, destination, path));
        Assert.All(path.Where(p => p.Y is > 0f and < 6f), p => Assert.InRange(p.X, 4f, 6f));
        AssertWalksOnWalkableNodes(graph, world, path);
    }

    [Fact]
    public void Two_graphs_side_by_side_keep_their_own_nodes()
    {
        var world = new EdgeWorld2D();
        world.AddEdge([new(8f, 0f), new(8f, 10f)], 0.3f); // a wall in the right graph only
        var leftGraph = new GridGraph(new Vector2(0f, 0f), 20, 40, NodeSize, DiscRadius);
        var rightGraph = new GridGraph(new Vector2(5f, 0f), 20, 40, NodeSize, DiscRadius);
        leftGraph.Scan(world);
        rightGraph.Scan(world);

        var border = new Vector2(5f, 3f);
        Assert.False(leftGraph.Contains(border));
        Assert.True(rightGraph.Contains(border));
        Assert.DoesNotContain(false, leftGraph.WalkableFlags.ToArray());
        Assert.Contains(false, rightGraph.WalkableFlags.ToArray());

        // A destination across the border is out of the left graph: its path ends on its own border.
        var path = new List<Vector2>();
        leftGraph.FindPath(new Vector2(1f, 3f), new Vector2(9.5f, 3f), path);
        Assert.All(path, p => Assert.True(leftGraph.Contains(p)));
        Assert.Equal(new Vector2(4.875f, 3.125f), path[^1]);

        // The wall splits only the right graph.
        Assert.Equal(PathStatus.Partial, rightGraph.FindPath(new Vector2(6f, 3f), new Vector2(9.5f, 3f), path));
        Assert.All(path, p => Assert.True(p.X < 8f));
    }

    [Fact]
    public void A_start_inside_a_wall_leaves_from_the_nearest_walkable_node()
    {
        var world = new EdgeWorld2D();
        world.AddEdge([new(0f, 3f), new(10f, 3f)], 0.3f);
        GridGraph graph = SlabGraph();
        graph.Scan(world);
        var start = new Vector2(5.1f, 3.1f); // on the wall, a little above its line
        Assert.False(graph.IsWalkable(graph.NodeIndexAt(start)));

        var path = new List<Vector2>();
        Assert.Equal(PathStatus.Complete, graph.FindPath(start, new Vector2(5f, 8f), path));

        // Reach is 0.4, so the first free row above the line is the one centred at y = 3.375 + 0.25 · k ≥ 3.4.
        Assert.Equal(new Vector2(5.125f, 3.625f), path[0]);
    }

    /// <summary>A 10 × 10 graph scanned over 25 random edges of up to 2 in each direction.</summary>
    private static GridGraph RandomGround(Random random)
    {
        var world = new EdgeWorld2D();
        for (int i = 0; i < 25; i++)
        {
            var a = new Vector2(random.NextSingle() * 10f, random.NextSingle() * 10f);
            world.AddEdge([a, a + new Vector2(random.NextSingle() * 4f - 2f, random.NextSingle() * 4f - 2f)], 0.1f);
        }
        var graph = new GridGraph(Vector2.Zero, 40, 40, NodeSize, DiscRadius);
        graph.Scan(world);
        return graph;
    }

    [Fact]
    public void Searches_on_random_ground_find_the_cheapest_legal_path_or_the_closest_reachable_node()
    {
        var random = new Random(99);
        for (int trial = 0; trial < 30; trial++)
        {
            var graph = RandomGround(random);
            var start = new Vector2(random.NextSingle() * 10f, random.NextSingle() * 10f);
            var destination = new Vector2(random.NextSingle() * 10f, random.NextSingle() * 10f);

            var path = new List<Vector2>();
            PathStatus status = graph.FindPath(start, destination, path, smooth: false);
            if (status == PathStatus.None)
                continue;

            AssertLegalSteps(graph, path);
            int from = graph.NodeIndexAt(path[0]);
            float[] cost = Dijkstra(graph, from);
            int goal = graph.NodeIndexAt(destination);
            int expectedEnd = graph.IsWalkable(goal) && cost[goal] < float.PositiveInfinity ? goal : ClosestReachable(graph, cost, destination);

            Assert.Equal(expectedEnd == goal ? PathStatus.Complete : PathStatus.Partial, status);
            Assert.Equal(expectedEnd, graph.NodeIndexAt(path[^1]));
            Assert.Equal(cost[expectedEnd], PathCost(graph, path), 2);
        }
    }

    [Fact]
    public void Shared_paths_to_one_destination_are_as_cheap_as_searched_ones_and_build_one_field_per_region()
    {
        var random = new Random(7);
        for (int trial = 0; trial < 20; trial++)
        {
            var graph = RandomGround(random);
            var destination = new Vector2(random.NextSingle() * 10f, random.NextSingle() * 10f);
            var regions = new HashSet<int>();

            for (int agent = 0; agent < 12; agent++)
            {
                var start = new Vector2(random.NextSingle() * 10f, random.NextSingle() * 10f);
                var searched = new List<Vector2>();
                var shared = new List<Vector2>();
                PathStatus status = graph.FindPath(start, destination, searched, smooth: false);
                Assert.Equal(status, graph.FindSharedPath(start, destination, shared, smooth: false));
                if (status == PathStatus.None)
                    continue;

                AssertLegalSteps(graph, shared);
                Assert.Equal(searched[0], shared[0]);
                Assert.Equal(searched[^1], shared[^1]);
                Assert.Equal(PathCost(graph, searched), PathCost(graph, shared), 2);
                regions.Add(graph.NodeIndexAt(searched[^1]));
            }
            // The first ask of a region's goal is searched; the second builds its field, which serves the rest.
            Assert.InRange(graph.FieldBuildCount, 0, regions.Count);
        }
    }

    [Fact]
    public void A_shared_path_follows_the_map_of_the_latest_scan()
    {
        var world = new EdgeWorld2D();
        var left = GroundFixture.AddGround(world, GroundFixture.Rectangle(0f, 0f, 10f, 6f));
        GridGraph graph = SlabGraph();
        graph.Scan(world);
        var destination = new Vector2(5f, -1f);
        var path = new List<Vector2>();
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(PathStatus.Partial, graph.FindSharedPath(new Vector2(2f + i, 8f), destination, path));
            Assert.True(path[^1].Y > 6f, "without a tunnel the crowd waits on top of the slab");
        }
        Assert.True(graph.HasReadyField(new Vector2(8f, 8f), destination));

        GroundFixture.SetGround(world, left, GroundFixture.Rectangle(0f, 0f, 4f, 6f));
        GroundFixture.AddGround(world, GroundFixture.Rectangle(6f, 0f, 10f, 6f));
        graph.Scan(world);

        Assert.False(graph.HasReadyField(new Vector2(8f, 8f), destination));
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(PathStatus.Complete, graph.FindSharedPath(new Vector2(2f + i, 8f), destination, path));
            Assert.All(path.Where(p => p.Y is > 0f and < 6f), p => Assert.InRange(p.X, 4f, 6f));
            AssertWalksOnWalkableNodes(graph, world, path);
        }
    }

    private static void AssertLegalSteps(GridGraph graph, List<Vector2> path)
    {
        for (int i = 1; i < path.Count; i++)
        {
            (int ax, int ay) = graph.NodeCoordinates(graph.NodeIndexAt(path[i - 1]));
            (int bx, int by) = graph.NodeCoordinates(graph.NodeIndexAt(path[i]));
            Assert.True(Math.Max(Math.Abs(ax - bx), Math.Abs(ay - by)) == 1, $"step {i} is not to a neighbour");
            Assert.True(graph.IsWalkable(graph.NodeIndex(bx, by)));
            if (ax != bx && ay != by)
                Assert.True(graph.IsWalkable(graph.NodeIndex(ax, by)) && graph.IsWalkable(graph.NodeIndex(bx, ay)), $"step {i} cuts a corner");
        }
    }

    private static void AssertWalksOnWalkableNodes(GridGraph graph, EdgeWorld2D world, List<Vector2> path)
    {
        for (int i = 1; i < path.Count; i++)
        {
            for (float t = 0f; t <= 1f; t += 0.02f)
            {
                Vector2 p = Vector2.Lerp(path[i - 1], path[i], t);
                Assert.True(graph.IsWalkable(graph.NodeIndexAt(p)), $"{p} between waypoints {i - 1} and {i} is off the walkable nodes");
                Assert.False(world.IsInsideOutline(p));
            }
        }
    }

    private static float PathCost(GridGraph graph, List<Vector2> path)
    {
        float total = 0f;
        for (int i = 1; i < path.Count; i++)
            total += Vector2.Distance(path[i - 1], path[i]) / graph.NodeSize;
        return total;
    }

    private static float[] Dijkstra(GridGraph graph, int from)
    {
        var cost = new float[graph.NodeCount];
        Array.Fill(cost, float.PositiveInfinity);
        cost[from] = 0f;
        var open = new PriorityQueue<int, float>();
        open.Enqueue(from, 0f);
        while (open.TryDequeue(out int node, out float c))
        {
            if (c > cost[node])
                continue;
            (int x, int y) = graph.NodeCoordinates(node);
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if ((dx == 0 && dy == 0) || nx < 0 || ny < 0 || nx >= graph.Width || ny >= graph.Depth)
                        continue;
                    if (!graph.IsWalkable(graph.NodeIndex(nx, ny)))
                        continue;
                    if (dx != 0 && dy != 0 && !(graph.IsWalkable(graph.NodeIndex(x, ny)) && graph.IsWalkable(graph.NodeIndex(nx, y))))
                        continue;
                    float next = c + (dx != 0 && dy != 0 ? MathF.Sqrt(2f) : 1f);
                    int n = graph.NodeIndex(nx, ny);
                    if (next < cost[n])
                    {
                        cost[n] = next;
                        open.Enqueue(n, next);
                    }
                }
            }
        }
        return cost;
    }

    private static int ClosestReachable(GridGraph graph, float[] cost, Vector2 destination)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int node = 0; node < graph.NodeCount; node++)
        {
            float d = Vector2.DistanceSquared(graph.NodeCentre(node), destination);
            if (cost[node] < float.PositiveInfinity && d < bestDistance)
            {
                best = node;
                bestDistance = d;
            }
        }
        return best;
    }
}
