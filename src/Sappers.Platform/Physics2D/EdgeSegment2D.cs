using System.Numerics;

namespace Sappers.Platform.Physics2D;

/// <summary>One straight piece of an edge polyline, with the radius of the polyline it belongs to.</summary>
public readonly record struct EdgeSegment2D(Vector2 A, Vector2 B, float Radius)
{
    /// <summary>Squared distance from <paramref name="point"/> to the closest point of the segment.</summary>
    public float DistanceSquaredTo(Vector2 point) => SegmentMath.DistanceSquared(point, A, B);

    /// <summary>True when a disc of <paramref name="radius"/> around <paramref name="centre"/> touches this thick segment.</summary>
    public bool TouchesDisc(Vector2 centre, float radius)
    {
        float reach = radius + Radius;
        return DistanceSquaredTo(centre) <= reach * reach;
    }
}
