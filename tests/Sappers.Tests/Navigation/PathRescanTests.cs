using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Tests.Navigation;

public class PathRescanTests
{
    // A 10 × 10 graph cut across by a band of ground from y = 4 to y = 6; units above, their target below.
    // The first walkable row above the band is the first clear of the edges' thickness: centres at 6.375.
    private const float AboveBand = 6.375f;
    private static readonly Vector3 Below = new(5f, 1.5f, 0f);

    [Fact]
    public void A_cut_that_opens_a_corridor_is_rescanned_and_walked_through_from_the_frame_it_is_made()
    {
        using var t = new TestEngine();
        t.Step();   // no graph yet: nothing to do, nothing to fail

        var (graph, band, agent) = t.Build(() =>
        {
            var g = NavScene.Graph("Graph", 0f, 0f, 10f, 10f);
            var ground = NavScene.Ground("Band", -1f, 4f, 11f, 6f);
            var a = NavScene.Agent(new Vector3(5f, 8.5f, 0f), speed: 2f, target: NavScene.Marker(Below));
            return (g, ground, a);
        });
        // The graph scanned when it was enabled, before the ground was there; the ground stage catches up.
        t.Seconds(2f);
        Assert.Equal(PathStatus.Partial, agent.Status);
        Assert.Equal(new Vector2(4.875f, AboveBand), agent.EndPoint);
        Assert.True(Vector2.Distance(agent.XY(), agent.EndPoint) <= agent.endReachedDistance);

        // Dig a tunnel as wide as a finger stroke through the band: the ground is now two pieces.
        band.Reshape(-1f, 4f, 4.4f, 6f);
        t.Build(() => NavScene.Ground("Band right", 5.6f, 4f, 11f, 6f));
        // No periodic re-plan falls in the next frame: what re-plans the agent is the change of its ground.
        agent.repathRate = 0f;
        int scans = graph.Graph!.ScanCount;
        Assert.Equal(PathStatus.Partial, agent.Status);

        t.Step();
        Assert.Equal(scans + 1, graph.Graph.ScanCount);
        Assert.Equal(PathStatus.Complete, agent.Status);
        // Nothing changed since: no further scan.
        t.Step();
        Assert.Equal(scans + 1, graph.Graph.ScanCount);
        for (int frame = 0; frame < 300 && !agent.ReachedEndOfPath; frame++)
        {
            t.Step();
            if (agent.XY().Y is > 4f and < 6f)
                Assert.InRange(agent.XY().X, 4.4f, 5.6f);
        }
        Assert.True(agent.ReachedEndOfPath);
        Assert.True(Vector2.Distance(agent.XY(), new Vector2(Below.X, Below.Y)) <= agent.endReachedDistance);
    }

    /// <summary>Where a crowd of twelve starts: spread out, or dropped on one spot the way a spawner drops it.</summary>
    public static TheoryData<string> Drops() => ["spaced out", "dropped on one spot"];

    private static Vector3 DropPosition(string drop, int i, Random random) => drop == "spaced out"
        ? new Vector3(2f + 0.5f * (i % 6), 8f + 0.5f * (i / 6), 0f)
        : new Vector3(5f + (random.NextSingle() - 0.5f) * 0.6f, 7.6f + (random.NextSingle() - 0.5f) * 0.6f, 0f);

    [Theory]
    [MemberData(nameof(Drops))]
    public void A_crowd_with_an_unreachable_target_heaps_up_on_the_ground_above_it_settles_and_closes_up_when_one_leaves(string drop)
    {
        using var t = new TestEngine();
        var random = new Random(5);
        var agents = t.Build(() =>
        {
            // Ground first, so the graph's first scan sees it and the crowd's re-plans keep their spread phases.
            NavScene.Ground("Band", -1f, 4f, 11f, 6f);
            NavScene.Graph("Graph", 0f, 0f, 10f, 10f);
            var target = NavScene.Marker(Below);
            var crowd = new List<PathAgent>();
            for (int i = 0; i < 12; i++)
                crowd.Add(NavScene.Agent(DropPosition(drop, i, random), speed: 2.5f, radius: 0.15f, target: target));
            return crowd;
        });
        t.Seconds(5f);
        Vector2[] settled = [.. agents.Select(a => a.XY())];
        float fastest = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            t.Step();
            fastest = MathF.Max(fastest, agents.Max(a => a.Velocity.Length()));
        }
        Assert.True(fastest < 0.05f, $"the heap still twitches at {fastest} units/s");

        for (int i = 0; i < agents.Count; i++)
        {
            Assert.Equal(PathStatus.Partial, agents[i].Status);
            Vector2 p = agents[i].XY();
            Assert.True(Vector2.Distance(p, settled[i]) < 0.01f, $"agent {i} still moves: {settled[i]} → {p}");
            // On the ground above the target, never inside the band.
            Assert.InRange(p.Y, 6.25f, AboveBand + 1.5f);
            Assert.InRange(p.X, 3f, 7f);
            for (int j = 0; j < i; j++)
                Assert.True(Vector2.Distance(p, agents[j].XY()) > 0.2f, $"agents {i} and {j} squeezed together");
        }
        // A heap, not a dot: larger than the spot the crowd was dropped on.
        float width = agents.Max(a => a.XY().X) - agents.Min(a => a.XY().X);
        float height = agents.Max(a => a.XY().Y) - agents.Min(a => a.XY().Y);
        Assert.True(MathF.Max(width, height) > 0.6f, $"the heap is only {width} × {height}");

        // The one standing at the end goes (as a unit turned fighter does): the heap must not hold itself up.
        Vector2 end = agents[0].EndPoint;
        PathAgent first = agents.MinBy(a => Vector2.Distance(a.XY(), end))!;
        EngineObject.Destroy(first.GameObject);
        agents.Remove(first);
        Assert.DoesNotContain(agents, a => Vector2.Distance(a.XY(), end) <= 2f * a.radius);
        t.Seconds(2f);
        // Someone walks in and takes the end (a standing agent may be nudged up to its own size off it).
        Assert.Contains(agents, a => Vector2.Distance(a.XY(), end) <= 2f * a.radius);
    }

    [Fact]
    public void A_heap_waiting_above_the_ground_pours_down_a_tunnel_once_it_opens()
    {
        using var t = new TestEngine();
        var random = new Random(9);
        var (band, agents) = t.Build(() =>
        {
            var ground = NavScene.Ground("Band", -1f, 4f, 11f, 6f);
            NavScene.Graph("Graph", 0f, 0f, 10f, 10f);
            var target = NavScene.Marker(Below);
            var crowd = new List<PathAgent>();
            for (int i = 0; i < 30; i++)
                crowd.Add(NavScene.Agent(DropPosition("dropped on one spot", i, random), speed: 2.5f, radius: 0.15f, target: target));
            return (ground, crowd);
        });
        t.Seconds(3f);
        Assert.All(agents, a => Assert.True(a.ReachedEndOfPath, "the crowd waits in a heap"));

        // A finger stroke's width through the band, right under the heap.
        band.Reshape(-1f, 4f, 4.4f, 6f);
        t.Build(() => NavScene.Ground("Band right", 5.6f, 4f, 11f, 6f));

        // Below the band each one leaves, as a unit reaching the fight position does, so none can queue back
        // up into the tunnel. The first has 3 units to walk, about 1.2 s, and the rest file after it: all
        // thirty are through in 2.2 s; a heap that kept its hold on the old end would never be.
        var passed = new HashSet<PathAgent>();
        double opened = t.Engine.Time.TotalTime;
        while (passed.Count < agents.Count && t.Engine.Time.TotalTime < opened + 10.0)
        {
            t.Step();
            foreach (PathAgent a in agents.Where(a => a.XY().Y < 3.5f && passed.Add(a)))
                EngineObject.Destroy(a.GameObject);
        }
        double took = t.Engine.Time.TotalTime - opened;
        Assert.True(passed.Count == agents.Count, $"{agents.Count - passed.Count} of {agents.Count} stuck above the tunnel");
        Assert.True(took < 4.0, $"the crowd took {took:F2} s to pour through");
    }

    [Fact]
    public void Automatic_re_plans_spread_over_frames_and_a_burst_of_requests_keeps_to_the_frame_budgets()
    {
        using var t = new TestEngine();
        var agents = t.Build(() =>
        {
            NavScene.Graph("Graph", 0f, 0f, 10f, 10f);
            var crowd = new List<PathAgent>();
            for (int i = 0; i < 120; i++)
            {
                var a = NavScene.Agent(new Vector3(0.5f + 0.08f * i, 1f, 0f), speed: 0.01f);
                a.destination = new Vector3(5f, 9f, 0f);
                crowd.Add(a);
            }
            return crowd;
        });
        var registry = t.Engine.PathGraphs;

        int busiest = 0;
        int start = registry.SearchCount;
        for (int frame = 0; frame < 60; frame++)
        {
            int before = registry.SearchCount;
            t.Step();
            busiest = Math.Max(busiest, registry.SearchCount - before);
            Assert.Equal(0, registry.LongestWait);
        }
        // Two re-plans a second each, a handful per frame, and one field serves them all.
        Assert.InRange(registry.SearchCount - start, 228, 242);
        Assert.InRange(busiest, 1, 6);
        Assert.Equal(1, registry.Graphs[0].Graph!.FieldBuildCount);

        foreach (PathAgent agent in agents)
            agent.repathRate = 0f;

        // A burst to one destination is read off its field, up to the shared budget a frame.
        registry.SharedPathsPerFrame = 50;
        foreach (PathAgent agent in agents)
            agent.SearchPath();
        foreach (int expected in new[] { 50, 50, 20 })
        {
            int before = registry.SearchCount;
            t.Step();
            Assert.Equal(expected, registry.SearchCount - before);
        }
        // Asked between frames, so the first of them is served one frame on: the last, three.
        Assert.Equal(3, registry.LongestWait);

        // A burst to destinations of their own (a node each) is searched, up to the search budget a frame.
        registry.SearchesPerFrame = 10;
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].destination = new Vector3(0.3f + 0.25f * (i % 36), 9f - 0.25f * (i / 36), 0f);
            agents[i].SearchPath();
        }
        for (int frame = 0; frame < 12; frame++)
        {
            int before = registry.SearchCount;
            t.Step();
            Assert.Equal(10, registry.SearchCount - before);
        }
        Assert.All(agents, a => Assert.False(a.PathPending));
    }
}
