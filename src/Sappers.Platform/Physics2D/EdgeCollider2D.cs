using System.Numerics;

namespace Sappers.Platform.Physics2D;

/// <summary>
/// A 2D edge collider: a polyline in its object's local x–y space with an edge radius. While enabled and
/// active it is registered in the engine's <see cref="Engine.EdgeWorld"/>, which the path graph tests against.
/// Points are placed in the world once, when set or enabled: terrain blocks never move after they are built.
/// </summary>
public sealed class EdgeCollider2D : Component
{
    private Vector2[] points = [];
    private float edgeRadius;
    private int id;
    private Vector2[] worldBuffer = [];

    /// <summary>The polyline in local space.</summary>
    public IReadOnlyList<Vector2> Points => points;

    public float EdgeRadius
    {
        get => edgeRadius;
        set
        {
            edgeRadius = value;
            if (id != 0) World.SetEdgeRadius(id, value);
        }
    }

    private EdgeWorld2D World => GameObject.Engine.EdgeWorld;

    /// <summary>Replaces the polyline (local space).</summary>
    public void SetPoints(ReadOnlySpan<Vector2> localPoints)
    {
        points = localPoints.ToArray();
        if (id != 0) World.SetPoints(id, ToWorld());
    }

    public void SetPoints(IReadOnlyList<Vector2> localPoints)
    {
        var copy = new Vector2[localPoints.Count];
        for (int i = 0; i < copy.Length; i++) copy[i] = localPoints[i];
        SetPoints(copy.AsSpan());
    }

    protected override void OnEnable() => id = World.AddEdge(ToWorld(), edgeRadius);

    protected override void OnDisable()
    {
        if (id != 0) World.Remove(id);
        id = 0;
    }

    private ReadOnlySpan<Vector2> ToWorld()
    {
        if (worldBuffer.Length < points.Length) worldBuffer = new Vector2[points.Length];
        var t = Transform;
        for (int i = 0; i < points.Length; i++)
        {
            var w = t.TransformPoint(new Vector3(points[i], 0f));
            worldBuffer[i] = new Vector2(w.X, w.Y);
        }
        return worldBuffer.AsSpan(0, points.Length);
    }
}
