using System.Numerics;
using Sappers.Platform.Physics2D;

namespace Sappers.Platform.Navigation;

/// <summary>
/// The path graphs and path agents of one engine: rescans every graph against the engine's 2D world, tells
/// which graph holds a point, serves the agents' search requests under a per-frame budget and keeps the
/// agents' spatial hash for separation. One per engine (<see cref="Engine.PathGraphs"/>), which also answers
/// game code's rescans through <see cref="Engine.PathScanner"/> unless a test puts its own scanner there.
/// </summary>
public sealed partial class PathGraphs : IPathScanner
{
    /// <summary>
    /// Searches served per frame, shared by every agent. A few hundred agents re-plan twice a second, about
    /// ten searches a frame; the budget only bites when a whole crowd is told to re-plan at once, and then
    /// spreads that burst over a few frames instead of stalling one.
    /// </summary>
    public const int DefaultSearchesPerFrame = 20;

    private readonly Engine _engine;
    private readonly List<PathGraph> _graphs = [];
    private int _searchesPerFrame = DefaultSearchesPerFrame;

    internal PathGraphs(Engine engine) => _engine = engine;

    /// <summary>Enabled graphs, in the order they were enabled.</summary>
    public IReadOnlyList<PathGraph> Graphs => _graphs;

    /// <summary>Full rescans done so far, all graphs at once counting as one.</summary>
    public int RescanCount { get; private set; }

    /// <summary>Set by whoever wants the debug view (blocked nodes, agents' paths) drawn; the renderer reads it.</summary>
    public bool DebugVisible { get; set; }

    /// <summary>How many search requests are served per frame at most; the rest wait for the next frame in order.</summary>
    public int SearchesPerFrame
    {
        get => _searchesPerFrame;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "At least one search per frame must be allowed.");
            _searchesPerFrame = value;
        }
    }

    /// <summary>Recomputes every node of every enabled graph from the engine's 2D world as it is now.</summary>
    public void RescanAll()
    {
        EdgeWorld2D world = _engine.EdgeWorld;
        foreach (PathGraph graph in _graphs)
            graph.Rescan(world);
        RescanCount++;
    }

    /// <summary>The first enabled graph whose rectangle holds the point; null when none does.</summary>
    public PathGraph? GraphContaining(Vector2 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
            return null;
        foreach (PathGraph graph in _graphs)
        {
            if (graph.Contains(point))
                return graph;
        }
        return null;
    }

    internal void Add(PathGraph graph)
    {
        if (!_graphs.Contains(graph))
            _graphs.Add(graph);
    }

    internal void Remove(PathGraph graph) => _graphs.Remove(graph);
}
