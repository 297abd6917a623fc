using System.Numerics;
using Sappers.Platform.Navigation;
using Sappers.Platform.Physics2D;

namespace Sappers.Tests.Navigation;

public class GridGraphScanTests
{
    private const float DiscRadius = 0.5f; // with the edge radius 0.3 a node is blocked within 0.8 of an edge

    public sealed record WalkCase(string Name, Action<EdgeWorld2D> Build, bool Walkable)
    {
        public override string ToString() => Name;
    }

    public static TheoryData<WalkCase> Cases() =>
    [
        new("disc clear of an edge", w => Wall(w, 1.0f), true),
        new("edge within the edge radius of the disc", w => Wall(w, 0.75f), false),
        new("segment end within reach", w => w.AddEdge([new(0.7f, 0f), new(3f, 0f)], 0.3f), false),
        new("segment end just out of reach", w => w.AddEdge([new(0.85f, 0f), new(3f, 0f)], 0.3f), true),
        new("corridor narrower than the disc", w => { Wall(w, 0.75f); Wall(w, -0.75f); }, false),
        new("corridor wide enough for the disc", w => { Wall(w, 0.85f); Wall(w, -0.85f); }, true),
        new("disabled edge", w => w.SetEnabled(w.AddEdge([new(-2f, 0f), new(2f, 0f)], 0.3f), false), true),
        new("deep inside ground, far from its edges", w => GroundFixture.AddGround(w, GroundFixture.Rectangle(-5f, -5f, 5f, 5f)), false),
        new("in a hole dug inside ground", w =>
        {
            GroundFixture.AddGround(w, GroundFixture.Rectangle(-5f, -5f, 5f, 5f));
            Vector2[] hole = [new(-2f, -2f), new(-2f, 2f), new(2f, 2f), new(2f, -2f)];
            w.AddOutline(hole);
            w.AddEdge(GroundFixture.Closed(hole), 0.3f);
        }, true),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_node_is_walkable_when_its_disc_touches_no_ground(WalkCase c)
    {
        var world = new EdgeWorld2D();
        c.Build(world);
        // One node of side 1 centred on the origin.
        var graph = new GridGraph(new Vector2(-0.5f), 1, 1, 1f, DiscRadius);

        graph.Scan(world);

        Assert.Equal(c.Walkable, graph.IsWalkable(0));
        if (!world.IsInsideOutline(Vector2.Zero))
            Assert.Equal(!c.Walkable, world.DiscTouchesAnyEdge(Vector2.Zero, DiscRadius));
    }

    [Fact]
    public void Ground_reaching_past_the_graph_still_fills_the_nodes_it_covers()
    {
        var world = new EdgeWorld2D();
        world.AddOutline(GroundFixture.Rectangle(-5f, 0f, 5f, 2f));
        var graph = new GridGraph(new Vector2(0f, -1f), 16, 16, 0.25f, 0.1f);

        graph.Scan(world);

        for (int node = 0; node < graph.NodeCount; node++)
        {
            float y = graph.NodeCentre(node).Y;
            Assert.Equal(y is < 0f or > 2f, graph.IsWalkable(node));
        }
    }

    [Fact]
    public void The_row_fill_agrees_with_the_point_test_on_rings_with_corners_on_node_centre_lines()
    {
        var random = new Random(7);
        var graph = new GridGraph(Vector2.Zero, 32, 32, 0.25f, 0f);
        for (int trial = 0; trial < 20; trial++)
        {
            var world = new EdgeWorld2D();
            for (int ring = 0; ring < 4; ring++)
            {
                // Star-shaped rings around a random centre, some spilling past the graph; every other one is
                // a hole (clockwise). Half the corners sit exactly on node centre lines.
                var centre = new Vector2(random.NextSingle() * 10f - 1f, random.NextSingle() * 10f - 1f);
                int corners = random.Next(3, 12);
                var points = new Vector2[corners];
                for (int k = 0; k < corners; k++)
                {
                    float angle = MathF.Tau * k / corners;
                    Vector2 p = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (0.5f + random.NextSingle() * 3f);
                    points[k] = k % 2 == 0 ? p with { Y = MathF.Floor(p.Y * 4f) / 4f + 0.125f } : p;
                }
                world.AddOutline(ring % 2 == 0 ? points : [.. points.Reverse()]);
            }

            graph.Scan(world);

            for (int node = 0; node < graph.NodeCount; node++)
                Assert.Equal(!world.IsInsideOutline(graph.NodeCentre(node)), graph.IsWalkable(node));
        }
    }

    [Fact]
    public void A_rescan_forgets_ground_that_is_gone()
    {
        var world = new EdgeWorld2D();
        (int outline, int edge) = GroundFixture.AddGround(world, GroundFixture.Rectangle(0f, 0f, 4f, 4f));
        var graph = new GridGraph(Vector2.Zero, 16, 16, 0.25f, 0.1f);
        graph.Scan(world);
        Assert.DoesNotContain(true, graph.WalkableFlags.ToArray());

        world.Remove(outline);
        world.Remove(edge);
        graph.Scan(world);

        Assert.DoesNotContain(false, graph.WalkableFlags.ToArray());
        Assert.Equal(2, graph.ScanCount);
    }

    private static void Wall(EdgeWorld2D world, float y) => world.AddEdge([new(-2f, y), new(2f, y)], 0.3f);
}
