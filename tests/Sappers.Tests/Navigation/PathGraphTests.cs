using System.Numerics;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Tests.Navigation;

public class PathGraphTests
{
    [Theory]
    [InlineData(0f, 10f, 0.25f, 0.1f, "size")]
    [InlineData(10f, float.NaN, 0.25f, 0.1f, "size")]
    [InlineData(10f, 10f, 0f, 0.1f, "node size")]
    [InlineData(10f, 10f, 0.25f, -1f, "radius")]
    [InlineData(1e5f, 1e5f, 0.01f, 0.1f, "nodes")]
    public void Bad_settings_are_refused_with_a_message_naming_the_graph(float width, float height, float nodeSize, float radius, string word)
    {
        using var t = new TestEngine();
        var e = Assert.Throws<InvalidOperationException>(() => t.Build(() =>
        {
            var graph = NavScene.Graph("Left graph", 0f, 0f, width, height);
            graph.nodeSize = nodeSize;
            graph.radius = radius;
            return graph;
        }));
        Assert.Contains("'Left graph'", e.Message);
        Assert.Contains(word, e.Message);
        Assert.Empty(t.Engine.PathGraphs.Graphs);
    }

    [Fact]
    public void Settings_broken_after_the_build_are_reported_once_and_the_ground_stage_goes_on_with_the_grid_as_built()
    {
        using var t = new TestEngine();
        var graph = t.Build(() => NavScene.Graph("Graph", 0f, 0f, 10f, 10f));
        var errors = new List<string>();
        t.Engine.Log.Written += entry =>
        {
            if (entry.Level == LogLevel.Error)
                errors.Add(entry.Message);
        };
        GridGraph built = graph.Graph!;
        graph.nodeSize = 0f;
        t.Build(() => NavScene.Ground("Band", -1f, 4f, 11f, 6f));

        t.Step();
        t.Build(() => NavScene.Ground("Second band", -1f, 7f, 11f, 8f));
        t.Step();
        Assert.Same(built, graph.Graph);
        Assert.False(built.IsWalkable(built.NodeIndexAt(new(5f, 7.1f))));
        Assert.False(built.IsWalkable(built.NodeIndexAt(new(5f, 6.1f))));
        Assert.Single(errors);
        Assert.Contains("'Graph'", errors[0]);

        // Settings mended: the next frame builds the grid they ask for, with no change of the ground needed.
        graph.nodeSize = 0.5f;
        t.Step();
        Assert.Equal(20, graph.Graph!.Width);
        Assert.False(graph.Graph.IsWalkable(graph.Graph.NodeIndexAt(new(5f, 6.1f))));
    }

    /// <summary>
    /// A finger stroke begun a little inside the top of the slab opens a mouth narrower than the tunnel below
    /// it: about 0.9 wide when begun 0.4 units in. A unit (0.42 wide) visibly fits; the graph must agree
    /// wherever the gap falls on the node grid, or the crowd stands on top of an open tunnel.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, true)]
    [InlineData(0.9f, 0.06f, true)]
    [InlineData(0.9f, 0.125f, true)]
    [InlineData(0.9f, 0.19f, true)]
    [InlineData(1.2f, 0.1f, true)]
    // Narrower than the ground's own thickness on both sides: closed.
    [InlineData(0.55f, 0f, false)]
    [InlineData(0.55f, 0.125f, false)]
    public void A_gap_in_the_ground_is_open_to_the_graph_when_a_unit_fits_through(float gap, float offset, bool open)
    {
        using var t = new TestEngine();
        var graph = t.Build(() =>
        {
            var g = NavScene.Graph("Graph", 0f, 0f, 10f, 10f);
            float left = 5f + offset - gap / 2f;
            NavScene.Ground("Left", -1f, 4f, left, 6f);
            NavScene.Ground("Right", left + gap, 4f, 11f, 6f);
            return g;
        });
        t.Step();

        var path = new List<Vector2>();
        PathStatus status = graph.Graph!.FindPath(new Vector2(5f, 8f), new Vector2(5f, 2f), path);

        Assert.Equal(open ? PathStatus.Complete : PathStatus.Partial, status);
    }
}
