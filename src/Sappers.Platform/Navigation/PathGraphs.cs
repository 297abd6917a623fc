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
    /// Searches served per frame, shared by every agent. A crowd's agents go to one destination, so after its
    /// first two searches on a map the rest are read off a goal field and count against
    /// <see cref="DefaultSharedPathsPerFrame"/> instead; searches are then one or two per destination and cut,
    /// and this budget only bites when many agents with destinations of their own ask at once, spreading that
    /// burst over a few frames instead of stalling one.
    /// </summary>
    public const int DefaultSearchesPerFrame = 20;

    /// <summary>
    /// Paths read off a ready goal field per frame. Each costs a walk down the field and the smoothing, a few
    /// microseconds: two crowds of 400 re-planning twice a second ask about 27 a frame, and a whole crowd told
    /// to re-plan at once is served within a few frames.
    /// </summary>
    public const int DefaultSharedPathsPerFrame = 200;

    private readonly Engine engine;
    private readonly List<PathGraph> graphs = [];
    private int searchesPerFrame = DefaultSearchesPerFrame;
    private int sharedPathsPerFrame = DefaultSharedPathsPerFrame;

    internal PathGraphs(Engine engine) => this.engine = engine;

    /// <summary>Enabled graphs, in the order they were enabled.</summary>
    public IReadOnlyList<PathGraph> Graphs => graphs;

    /// <summary>Full rescans done so far, all graphs at once counting as one.</summary>
    public int RescanCount { get; private set; }

    /// <summary>Set by whoever wants the debug view (blocked nodes, agents' paths) drawn; the renderer reads it.</summary>
    public bool DebugVisible { get; set; }

    /// <summary>How many search requests are served per frame at most; the rest wait for the next frame in order.</summary>
    public int SearchesPerFrame
    {
        get => searchesPerFrame;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "At least one search per frame must be allowed.");
            searchesPerFrame = value;
        }
    }

    /// <summary>How many paths read off a ready goal field are served per frame at most, besides the searches.</summary>
    public int SharedPathsPerFrame
    {
        get => sharedPathsPerFrame;
        set
        {
            if (value < 1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "At least one shared path per frame must be allowed.");
            sharedPathsPerFrame = value;
        }
    }

    /// <summary>Recomputes every node of every enabled graph from the engine's 2D world as it is now.</summary>
    public void RescanAll()
    {
        EdgeWorld2D world = engine.EdgeWorld;
        foreach (PathGraph graph in graphs)
            graph.Rescan(world);
        RescanCount++;
    }

    /// <summary>The first enabled graph whose rectangle holds the point; null when none does.</summary>
    public PathGraph? GraphContaining(Vector2 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
            return null;
        foreach (PathGraph graph in graphs)
        {
            if (graph.Contains(point))
                return graph;
        }
        return null;
    }

    internal void Add(PathGraph graph)
    {
        if (!graphs.Contains(graph))
            graphs.Add(graph);
    }

    internal void Remove(PathGraph graph) => graphs.Remove(graph);
}
