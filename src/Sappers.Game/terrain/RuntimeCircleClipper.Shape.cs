using System.Numerics;
using Clipper2Lib;
using Sappers.Platform;

namespace Sappers.Game.Terrain;

// The capsule of one stroke and what the terrain asks of it.
public sealed partial class RuntimeCircleClipper
{
    private const float DegreesToRadians = 0.017453292f;

    /// <summary>
    /// The capsule from <paramref name="begin"/> to <paramref name="end"/>, clockwise: half a circle
    /// behind the start from the stroke's right side to its left, half a circle in front of the end
    /// back to the right. <see cref="segmentCount"/> + 2 points, into the one reused list.
    /// </summary>
    private void BuildVertices(Vector2 begin, Vector2 end)
    {
        vertices.Clear();
        int half = segmentCount / 2;
        float step = -360f / segmentCount;
        touchLine = new TouchLineOverlapCheck(begin, end);

        for (int i = 0; i <= half; i++)
        {
            vertices.Add(VectorEx.ToVector2i(begin + radius * Direction(touchLine.angle + 270f + step * i)));
        }

        for (int i = half; i <= segmentCount; i++)
        {
            vertices.Add(VectorEx.ToVector2i(end + radius * Direction(touchLine.angle + 270f + step * i)));
        }
    }

    private static Vector2 Direction(float degrees)
    {
        float radians = degrees * DegreesToRadians;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    public ClipBounds GetBounds()
    {
        var r = new Vector2(radius, radius);
        return touchPhase switch
        {
            TouchPhase.Began => new ClipBounds(currentTouchPoint - r, currentTouchPoint + r),
            TouchPhase.Moved => new ClipBounds(
                Vector2.Min(currentTouchPoint, previousTouchPoint) - r,
                Vector2.Max(currentTouchPoint, previousTouchPoint) + r),
            _ => default,
        };
    }

    /// <summary>The latest capsule itself, not a copy.</summary>
    public Path64 GetVertices() => vertices;

    /// <summary>
    /// Along a stroke the margin is wide (about twice the block side for a stroke parallel to an axis),
    /// so blocks near the stroke's line are rebuilt even when the capsule misses them; the bounds keep
    /// the test to the stroke's surroundings.
    /// </summary>
    public bool CheckBlockOverlapping(Vector2 p, float size) => touchPhase switch
    {
        TouchPhase.Began =>
            MathF.Abs(currentTouchPoint.X - p.X) - radius - size * 0.5f < 0f
            && MathF.Abs(currentTouchPoint.Y - p.Y) - radius - size * 0.5f < 0f,
        TouchPhase.Moved => touchLine.GetDistance(p) - radius - size / touchLine.dividend < 0f,
        _ => false,
    };
}
