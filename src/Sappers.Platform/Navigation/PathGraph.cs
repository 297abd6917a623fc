using System.Numerics;
using Sappers.Platform.Physics2D;

namespace Sappers.Platform.Navigation;

/// <summary>
/// A scene object carrying a grid graph on the terrain plane: a rectangle of square nodes that agents inside
/// it search on. The rectangle is placed relative to the object's world position. The graph is built and
/// scanned at its first enable; after that the engine's ground stage rescans it in every frame in which the
/// 2D world changed or the graph was moved or resized, so nothing that changes the ground has to ask for it.
/// </summary>
public sealed class PathGraph : Component
{
    /// <summary>
    /// Nothing beyond the ground's own thickness. The terrain's edge colliders have a radius of 0.3, which on
    /// its own keeps a unit's centre twice the unit's radius (0.15) off the ground it sees. Any more closes
    /// gaps the player sees open: a finger stroke begun a little inside the top of the slab leaves a mouth
    /// narrower than its tunnel, about 0.9 wide when begun 0.4 in, and 0.8 of clearance (a radius of 0.1)
    /// shuts such a mouth wherever it falls between node centres, leaving the crowd on top of an open tunnel.
    /// A dug tunnel, 1.2 wide, keeps a band 0.6 wide for node centres: two or three nodes abreast, in any direction.
    /// </summary>
    public const float DefaultRadius = 0f;

    public const float DefaultNodeSize = 0.25f;

    /// <summary>Lower-left corner of the covered rectangle, relative to this object's world position (x, y).</summary>
    public Vector2 minCorner;

    /// <summary>Width of the covered rectangle (along x), in world units.</summary>
    public float width = 10f;

    /// <summary>Height of the covered rectangle (along y), in world units.</summary>
    public float height = 10f;

    public float nodeSize = DefaultNodeSize;

    /// <summary>Radius of the disc around a node centre that must touch no ground for the node to be walkable.</summary>
    public float radius = DefaultRadius;

    private readonly record struct GridSettings(Vector2 Corner, float Width, float Height, float NodeSize, float Radius);

    private GridSettings built;
    // Settings refused after the grid was built: reported once, and not tried again every frame until they change.
    private GridSettings? refused;

    /// <summary>The graph itself; null until the first enable. Its walkable flags are the debug view's blocked nodes.</summary>
    public GridGraph? Graph { get; private set; }

    /// <summary>True when the point lies in this graph's rectangle.</summary>
    public bool Contains(Vector2 point) => Graph is { } graph && graph.Contains(point);

    /// <summary>
    /// Brings the nodes up to date with the engine's 2D world now, rebuilding the grid first if its settings
    /// changed; the ground stage does this by itself once a frame. True when a node's walkability changed.
    /// </summary>
    public bool Rescan() => Rescan(GameObject.Engine.EdgeWorld);

    /// <summary>Centres of the blocked nodes, for a debug view; the list is cleared first.</summary>
    public void GetBlockedNodeCentres(List<Vector2> centres)
    {
        ArgumentNullException.ThrowIfNull(centres);
        centres.Clear();
        if (Graph is not { } graph)
            return;
        ReadOnlySpan<bool> walkable = graph.WalkableFlags;
        for (int node = 0; node < walkable.Length; node++)
        {
            if (!walkable[node])
                centres.Add(graph.NodeCentre(node));
        }
    }

    /// <summary>
    /// The ground stage's rescan: only when the world changed since the last scan, or the object moved or the
    /// settings changed. True when a node's walkability changed.
    /// </summary>
    internal bool FollowGround(EdgeWorld2D world)
    {
        GridSettings now = Current;
        bool stale = Graph is not { } graph || !graph.IsCurrent(world) || (now != built && now != refused);
        return stale && Rescan(world);
    }

    internal bool Rescan(EdgeWorld2D world)
    {
        GridGraph? before = Graph;
        try
        {
            EnsureGraph();
        }
        catch (InvalidOperationException e) when (Graph is not null)
        {
            // Settings broken after the graph was built: the frame must not fail, so the grid as built goes on
            // serving, and the fault is reported.
            if (refused is null)
                GameObject.Engine.Log.Write(LogLevel.Error, e.Message + " The graph keeps its previous size.");
            refused = Current;
        }
        // A grid built anew has a map no search has seen yet.
        return Graph!.Scan(world) || Graph != before;
    }

    protected override void OnEnable()
    {
        bool first = Graph is null;
        EnsureGraph();
        if (first)
            Graph!.Scan(GameObject.Engine.EdgeWorld);
        GameObject.Engine.PathGraphs.Add(this);
    }

    protected override void OnDisable() => GameObject.Engine.PathGraphs.Remove(this);

    /// <summary>Where the object and the settings put the grid now.</summary>
    private GridSettings Current
    {
        get
        {
            Vector3 position = Transform.Position;
            return new GridSettings(new Vector2(position.X, position.Y) + minCorner, width, height, nodeSize, radius);
        }
    }

    private void EnsureGraph()
    {
        GridSettings now = Current;
        if (Graph is not null && now == built)
            return;
        Vector2 corner = now.Corner;

        if (!float.IsFinite(width) || width <= 0f || !float.IsFinite(height) || height <= 0f)
            throw new InvalidOperationException($"Path graph '{Name}': the size {width} × {height} must be positive and finite.");
        if (!float.IsFinite(nodeSize) || nodeSize <= 0f)
            throw new InvalidOperationException($"Path graph '{Name}': the node size {nodeSize} must be positive and finite.");
        // Sizes a hair over a whole number of nodes come from float rounding, not from a wish for one more row.
        double columns = Math.Max(1.0, Math.Ceiling(width / nodeSize - 1e-4));
        double rows = Math.Max(1.0, Math.Ceiling(height / nodeSize - 1e-4));
        if (columns * rows > GridGraph.MaxNodeCount)
        {
            throw new InvalidOperationException(
                $"Path graph '{Name}': {width} × {height} at node size {nodeSize} needs more than {GridGraph.MaxNodeCount} nodes.");
        }

        try
        {
            Graph = new GridGraph(corner, (int)columns, (int)rows, nodeSize, radius);
        }
        catch (ArgumentException e)
        {
            throw new InvalidOperationException($"Path graph '{Name}': {e.Message}", e);
        }
        built = now;
        refused = null;
    }
}
