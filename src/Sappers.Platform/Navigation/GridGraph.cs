using System.Numerics;

namespace Sappers.Platform.Navigation;

/// <summary>
/// A grid of square nodes on the terrain plane (x–y) for crowds to walk on. A node is walkable when a disc of
/// <see cref="Radius"/> around its centre touches no ground: it lies outside every ground outline and is farther
/// than the radius from every thick edge. Walkability changes only through <see cref="Scan"/>, which the engine's
/// ground stage calls in every frame whose ground changed. All search buffers are allocated once, here, and
/// reused by every search.
/// </summary>
public sealed partial class GridGraph
{
    /// <summary>Keeps a mistyped size from allocating gigabytes; far more than a slab and its arena need.</summary>
    public const int MaxNodeCount = 1 << 22;

    private readonly bool[] walkable;

    public GridGraph(Vector2 minCorner, int width, int depth, float nodeSize, float radius)
    {
        if (!float.IsFinite(minCorner.X) || !float.IsFinite(minCorner.Y))
            throw new ArgumentException($"The corner {minCorner} is not a finite position.", nameof(minCorner));
        if (width < 1)
            throw new ArgumentOutOfRangeException(nameof(width), width, "The graph must be at least one node wide.");
        if (depth < 1)
            throw new ArgumentOutOfRangeException(nameof(depth), depth, "The graph must be at least one node deep.");
        if ((long)width * depth > MaxNodeCount)
            throw new ArgumentOutOfRangeException(nameof(width), $"A {width} × {depth} graph has more than {MaxNodeCount} nodes.");
        if (!float.IsFinite(nodeSize) || nodeSize <= 0f)
            throw new ArgumentOutOfRangeException(nameof(nodeSize), nodeSize, "The node size must be a positive finite number.");
        if (!float.IsFinite(radius) || radius < 0f)
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius must be a finite number, zero or more.");

        MinCorner = minCorner;
        Width = width;
        Depth = depth;
        NodeSize = nodeSize;
        Radius = radius;
        NodeCount = width * depth;

        walkable = new bool[NodeCount];
        keptFlags = new bool[NodeCount];
        area = new int[NodeCount];
        g = new float[NodeCount];
        parent = new int[NodeCount];
        stamp = new int[NodeCount];
        heapIndex = new int[NodeCount];
        heap = new HeapEntry[NodeCount];
        // One spare slot: area labels start at 1 and the buffer doubles as their union-find table.
        nodeBuffer = new int[NodeCount + 1];
        rowCrossings = new int[depth + 1];
        crossingFill = new int[depth];

        // Until the first scan nothing is known to be in the way.
        Array.Fill(walkable, true);
        LabelAreas();
    }

    /// <summary>Lower-left corner of the covered rectangle (the outer corner of node 0, not its centre).</summary>
    public Vector2 MinCorner { get; }

    /// <summary>Upper-right corner of the covered rectangle.</summary>
    public Vector2 MaxCorner => MinCorner + new Vector2(Width, Depth) * NodeSize;

    /// <summary>Nodes along x.</summary>
    public int Width { get; }

    /// <summary>Nodes along y.</summary>
    public int Depth { get; }

    public int NodeCount { get; }

    /// <summary>Side of a node, in world units.</summary>
    public float NodeSize { get; }

    /// <summary>Radius of the disc that must be clear of ground for a node to be walkable.</summary>
    public float Radius { get; }

    /// <summary>Grows with every scan.</summary>
    public int ScanCount { get; private set; }

    /// <summary>Grows with every scan that changed a node's walkability, so a debug view can tell when to redraw.</summary>
    public int Revision { get; private set; }

    /// <summary>Walkable flag per node, index = y × <see cref="Width"/> + x; for debug views.</summary>
    public ReadOnlySpan<bool> WalkableFlags => walkable;

    /// <summary>True when the point lies in the covered rectangle; the upper edges belong to the next graph.</summary>
    public bool Contains(Vector2 point)
    {
        Vector2 max = MaxCorner;
        return point.X >= MinCorner.X && point.X < max.X && point.Y >= MinCorner.Y && point.Y < max.Y;
    }

    public int NodeIndex(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Depth)
            throw new ArgumentOutOfRangeException(nameof(x), $"Node ({x}, {y}) is outside the {Width} × {Depth} graph.");
        return y * Width + x;
    }

    /// <summary>The node whose square holds the point; points outside the graph get the nearest border node.</summary>
    public int NodeIndexAt(Vector2 point)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y))
            throw new ArgumentException($"The point {point} is not a finite position.", nameof(point));
        float inv = 1f / NodeSize;
        int x = (int)Math.Clamp(MathF.Floor((point.X - MinCorner.X) * inv), 0f, Width - 1);
        int y = (int)Math.Clamp(MathF.Floor((point.Y - MinCorner.Y) * inv), 0f, Depth - 1);
        return y * Width + x;
    }

    public (int X, int Y) NodeCoordinates(int index)
    {
        CheckIndex(index);
        return (index % Width, index / Width);
    }

    public Vector2 NodeCentre(int index)
    {
        CheckIndex(index);
        return CentreOf(index % Width, index / Width);
    }

    public bool IsWalkable(int index)
    {
        CheckIndex(index);
        return walkable[index];
    }

    private Vector2 CentreOf(int x, int y) => MinCorner + new Vector2((x + 0.5f) * NodeSize, (y + 0.5f) * NodeSize);

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)NodeCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The graph has nodes 0 to {NodeCount - 1}.");
    }
}
