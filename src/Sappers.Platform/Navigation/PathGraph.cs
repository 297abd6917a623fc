using System.Numerics;
using Sappers.Platform.Physics2D;

namespace Sappers.Platform.Navigation;

/// <summary>
/// A scene object carrying a grid graph on the terrain plane: a rectangle of square nodes that agents inside
/// it search on. The rectangle is placed relative to the object's world position. The graph is built and
/// scanned at its first enable and rescanned whenever the game asks for all graphs to be rescanned.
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

    private Vector2 builtCorner;
    private float builtWidth, builtHeight, builtNodeSize, builtRadius;
    private bool faultReported;

    /// <summary>The graph itself; null until the first enable. Its walkable flags are the debug view's blocked nodes.</summary>
    public GridGraph? Graph { get; private set; }

    /// <summary>True when the point lies in this graph's rectangle.</summary>
    public bool Contains(Vector2 point) => Graph is { } graph && graph.Contains(point);

    /// <summary>Recomputes every node from the engine's 2D world, rebuilding the grid first if its settings changed.</summary>
    public void Rescan() => Rescan(GameObject.Engine.EdgeWorld);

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

    internal void Rescan(EdgeWorld2D world)
    {
        try
        {
            EnsureGraph();
        }
        catch (InvalidOperationException e) when (Graph is not null)
        {
            // Settings broken after the graph was built: the dig that asked for this rescan must not fail,
            // so the grid as built goes on serving, and the fault is reported.
            if (!faultReported)
                GameObject.Engine.Log.Write(LogLevel.Error, e.Message + " The graph keeps its previous size.");
            faultReported = true;
        }
        Graph!.Scan(world);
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

    private void EnsureGraph()
    {
        Vector3 position = Transform.Position;
        Vector2 corner = new Vector2(position.X, position.Y) + minCorner;
        if (Graph is not null && corner == builtCorner && width == builtWidth && height == builtHeight
            && nodeSize == builtNodeSize && radius == builtRadius)
        {
            return;
        }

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
        builtCorner = corner;
        builtWidth = width;
        builtHeight = height;
        builtNodeSize = nodeSize;
        builtRadius = radius;
        faultReported = false;
    }
}
