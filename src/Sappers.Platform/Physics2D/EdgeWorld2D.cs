using System.Numerics;

namespace Sappers.Platform.Physics2D;

/// <summary>
/// The 2D world the path graph tests against: thick edge polylines (the terrain blocks' edge colliders)
/// and, optionally, closed ground outlines. Shapes are addressed by the integer id that registration returns;
/// ids are never reused, so a stale id fails loudly instead of touching someone else's shape.
/// </summary>
public sealed partial class EdgeWorld2D
{
    /// <summary>One terrain block is one world unit wide; a cell of that size holds a block's colliders.</summary>
    public const float DefaultCellSize = 1f;

    private readonly Dictionary<int, EdgeShape> shapes = [];
    // In registration order. A removed outline is only marked, and the list is compacted (in order) when next read:
    // a cut removes outlines from many blocks, and finding each in a list of every block's outlines cost a
    // search through thousands.
    private readonly List<EdgeShape> outlines = [];
    private int removedOutlines;
    private int nextId = 1;

    public EdgeWorld2D(float cellSize = DefaultCellSize)
    {
        if (!float.IsFinite(cellSize) || cellSize <= 0f)
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive finite number.");
        CellSize = cellSize;
        inverseCellSize = 1f / cellSize;
    }

    /// <summary>Side of one cell of the spatial index, in world units.</summary>
    public float CellSize { get; }

    /// <summary>Grows with every change, so a graph or a renderer can tell that what it saw is out of date.</summary>
    public int Version { get; private set; }


    /// <summary>Registered shapes, edges and outlines, enabled or not.</summary>
    public int ShapeCount => shapes.Count;

    /// <summary>Segments of enabled edge polylines, i.e. what disc queries see.</summary>
    public int SegmentCount => liveSegments;

    /// <summary>Registers a polyline of thick segments (an edge collider). Fewer than two points make no segment.</summary>
    public int AddEdge(ReadOnlySpan<Vector2> points, float edgeRadius, bool enabled = true)
    {
        ValidateRadius(edgeRadius, nameof(edgeRadius));
        ValidatePoints(points);
        var shape = new EdgeShape(nextId++, isOutline: false) { Radius = edgeRadius, Enabled = enabled };
        CopyPoints(shape, points);
        shapes.Add(shape.Id, shape);
        if (enabled)
            FileSegments(shape);
        NoteRadius(edgeRadius);
        Changed(shape, edgeRadius);
        return shape.Id;
    }

    /// <summary>
    /// Registers a closed ring of ground; the last point joins the first. Rings combine by the non-zero rule,
    /// so outer outlines run counter-clockwise and holes clockwise.
    /// </summary>
    public int AddOutline(ReadOnlySpan<Vector2> ring, bool enabled = true)
    {
        ValidatePoints(ring);
        var shape = new EdgeShape(nextId++, isOutline: true) { Enabled = enabled };
        CopyPoints(shape, ring);
        shapes.Add(shape.Id, shape);
        // With nobody reading the outlines, the marked ones still leave before they outnumber the live ones.
        List<EdgeShape> list = removedOutlines > outlines.Count / 2 ? LiveOutlines : outlines;
        list.Add(shape);
        Changed(shape, 0f);
        return shape.Id;
    }

    /// <summary>Replaces a shape's points, keeping its id, radius and enabled flag.</summary>
    public void SetPoints(int id, ReadOnlySpan<Vector2> points)
    {
        EdgeShape shape = Get(id);
        ValidatePoints(points);
        UnfileSegments(shape);
        Vector2 oldMin = shape.BoundsMin, oldMax = shape.BoundsMax;
        CopyPoints(shape, points);
        if (shape.Enabled && !shape.IsOutline)
            FileSegments(shape);
        Changed(Vector2.Min(oldMin, shape.BoundsMin), Vector2.Max(oldMax, shape.BoundsMax), shape.Radius);
    }

    public void SetEdgeRadius(int id, float edgeRadius)
    {
        EdgeShape shape = Get(id);
        if (shape.IsOutline)
            throw new InvalidOperationException($"Shape {id} is an outline; outlines have no edge radius.");
        ValidateRadius(edgeRadius, nameof(edgeRadius));
        if (shape.Radius == edgeRadius)
            return;
        UnfileSegments(shape);
        float pad = MathF.Max(shape.Radius, edgeRadius);
        shape.Radius = edgeRadius;
        if (shape.Enabled)
            FileSegments(shape);
        NoteRadius(edgeRadius);
        Changed(shape, pad);
    }

    public void SetEnabled(int id, bool enabled)
    {
        EdgeShape shape = Get(id);
        if (shape.Enabled == enabled)
            return;
        shape.Enabled = enabled;
        if (!shape.IsOutline)
        {
            if (enabled)
                FileSegments(shape);
            else
                UnfileSegments(shape);
        }
        Changed(shape, shape.Radius);
    }

    /// <summary>Forgets a shape; false when the id is not (or no longer) registered.</summary>
    public bool Remove(int id)
    {
        if (!shapes.Remove(id, out EdgeShape? shape))
            return false;
        UnfileSegments(shape);
        if (shape.IsOutline)
        {
            shape.Removed = true;
            removedOutlines++;
        }
        Changed(shape, shape.Radius);
        return true;
    }

    public bool IsRegistered(int id) => shapes.ContainsKey(id);

    public bool IsOutline(int id) => Get(id).IsOutline;

    public bool IsEnabled(int id) => Get(id).Enabled;

    public float GetEdgeRadius(int id) => Get(id).Radius;

    /// <summary>The shape's points as registered; valid until the shape next changes.</summary>
    public ReadOnlySpan<Vector2> GetPoints(int id) => Get(id).PointSpan;

    /// <summary>The registered outlines in registration order, those removed since the last read taken out.</summary>
    private List<EdgeShape> LiveOutlines
    {
        get
        {
            if (removedOutlines > 0)
            {
                outlines.RemoveAll(static s => s.Removed);
                removedOutlines = 0;
            }
            return outlines;
        }
    }

    private EdgeShape Get(int id) =>
        shapes.TryGetValue(id, out EdgeShape? shape)
            ? shape
            : throw new ArgumentException($"No edge shape with id {id} is registered.", nameof(id));

    private static void ValidateRadius(float radius, string name)
    {
        if (!float.IsFinite(radius) || radius < 0f)
            throw new ArgumentOutOfRangeException(name, radius, "The edge radius must be a finite number, zero or more.");
    }

    private static void ValidatePoints(ReadOnlySpan<Vector2> points)
    {
        for (int i = 0; i < points.Length; i++)
        {
            if (!float.IsFinite(points[i].X) || !float.IsFinite(points[i].Y))
                throw new ArgumentException($"Point {i} ({points[i]}) is not a finite position.", nameof(points));
        }
    }

    private static void CopyPoints(EdgeShape shape, ReadOnlySpan<Vector2> points)
    {
        if (shape.Points.Length < points.Length)
            shape.Points = new Vector2[Math.Max(points.Length, shape.Points.Length * 2)];
        points.CopyTo(shape.Points);
        shape.PointCount = points.Length;

        Vector2 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        shape.BoundsMin = min;
        shape.BoundsMax = max;
    }
}
