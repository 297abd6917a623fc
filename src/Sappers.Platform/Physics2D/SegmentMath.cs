using System.Numerics;
using System.Runtime.CompilerServices;

namespace Sappers.Platform.Physics2D;

internal static class SegmentMath
{
    /// <summary>Squared distance from <paramref name="p"/> to segment ab; a degenerate segment is a point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float DistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        Vector2 ap = p - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 0f)
            return ap.LengthSquared();
        float t = Math.Clamp(Vector2.Dot(ap, ab) / lengthSquared, 0f, 1f);
        return (ap - ab * t).LengthSquared();
    }
}
