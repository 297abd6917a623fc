using System.Numerics;
using Sappers.Platform.Physics2D;

namespace Sappers.Platform.Navigation;

/// <summary>
/// The path graphs and path agents of one engine: keeps every graph up to date with the engine's 2D world (the
/// frame's ground stage, see <see cref="FollowGround"/>), tells which graph holds a point, serves the agents'
/// search requests under a per-frame budget and keeps the agents' spatial hash for separation. One per engine
/// (<see cref="Engine.PathGraphs"/>).
/// </summary>
public sealed partial class PathGraphs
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
    private readonly List<PathGraph> changedGraphs = [];
    private int followedVersion;
    private int searchesPerFrame = DefaultSearchesPerFrame;
    private int sharedPathsPerFrame = DefaultSharedPathsPerFrame;

    internal PathGraphs(Engine engine) => this.engine = engine;

    /// <summary>Enabled graphs, in the order they were enabled.</summary>
    public IReadOnlyList<PathGraph> Graphs => graphs;

    /// <summary>
    /// Frames whose ground stage found the 2D world changed since the frame before and brought every graph up to
    /// it, all graphs at once counting as one.
    /// </summary>
    public int RescanCount { get; private set; }

    /// <summary>Re-plans the ground stage has asked for, one per agent per frame in which its graph changed.</summary>
    public int GroundReplanCount { get; private set; }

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

    /// <summary>
    /// The ground stage, once a frame before the path searches: every graph the 2D world changed under since its
    /// last scan (a cut, a blast, a block built, an edge moved) is rescanned, and every agent that can move and
    /// stands on a graph whose walkable map changed is asked to re-plan, so the searches of this frame already
    /// see the new ground. What changes the ground therefore never asks for a rescan or a re-plan itself.
    /// </summary>
    internal void FollowGround()
    {
        EdgeWorld2D world = engine.EdgeWorld;
        bool worldChanged = world.Version != followedVersion;
        followedVersion = world.Version;
        if (worldChanged)
            RescanCount++;
        changedGraphs.Clear();
        foreach (PathGraph graph in graphs)
        {
            if (graph.FollowGround(world))
                changedGraphs.Add(graph);
        }
        if (changedGraphs.Count == 0)
            return;
        foreach (PathAgent agent in agents)
        {
            if (!agent.canMove || !agent.IsActiveAndEnabled)
                continue;
            Vector3 position = agent.Transform.Position;
            if (GraphContaining(new Vector2(position.X, position.Y)) is { } graph && changedGraphs.Contains(graph))
            {
                Request(agent);
                GroundReplanCount++;
            }
        }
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
