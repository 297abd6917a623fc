using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// Where a viewpoint stands to show a box of the units' plane (z = 0) whole, and how it gets there without
/// a jolt. The game's views look straight along +z (every layout's do), so the box's centre is straight
/// ahead and the view's distance is what fits the box's width or height, whichever is tighter on the screen.
/// </summary>
public static class ViewFraming
{
    /// <summary>
    /// The box around <paramref name="points"/> (x and y), grown by <paramref name="margin"/> on every side
    /// and then to at least <paramref name="minSize"/> about its centre; null when there are no points.
    /// </summary>
    public static (Vector2 Min, Vector2 Max)? Box(ReadOnlySpan<Vector3> points, float margin, Vector2 minSize)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in points)
        {
            var q = new Vector2(p.X, p.Y);
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        if (min.X > max.X) return null;
        min -= new Vector2(margin);
        max += new Vector2(margin);
        var centre = (min + max) / 2f;
        var half = Vector2.Max((max - min) / 2f, minSize / 2f);
        return (centre - half, centre + half);
    }

    /// <summary>
    /// The position from which a view with <paramref name="fieldOfView"/> (vertical, degrees) on a screen of
    /// <paramref name="aspect"/> (width over height), looking along +z, shows the box whole, at a distance
    /// kept within [<paramref name="minDistance"/>, <paramref name="maxDistance"/>]. A box that fills the
    /// width leaves room above and below it; with <paramref name="lowest"/> set, that room is taken from
    /// below the ground line first (there is nothing under the arena's floor to see), as far as the box
    /// stays in view.
    /// </summary>
    public static Vector3 Frame((Vector2 Min, Vector2 Max) box, float fieldOfView, float aspect, float minDistance, float maxDistance, float? lowest = null)
    {
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var half = (box.Max - box.Min) / 2f;
        float distance = MathF.Max(half.Y / tan, half.X / (tan * MathF.Max(aspect, 1e-3f)));
        distance = Math.Clamp(distance, minDistance, MathF.Max(minDistance, maxDistance));
        var centre = (box.Min + box.Max) / 2f;
        float halfSeen = distance * tan;
        if (lowest is { } floor && centre.Y - halfSeen < floor)
            centre.Y = MathF.Min(floor + halfSeen, box.Min.Y + halfSeen);
        return new Vector3(centre, -distance);
    }

    /// <summary>
    /// As <see cref="Frame"/>, but the box is fitted into <paramref name="area"/>, a part of a screen of
    /// <paramref name="screen"/> pixels (the window less the HUD's bands), rather than into the whole screen:
    /// a blast or a count framed so is never drawn under the interface. The distance is what fits the box's
    /// width or height into the area, whichever is tighter; the box is centred in the area, or, with
    /// <paramref name="lowest"/> set, moved down to it as far as the box stays inside.
    /// </summary>
    public static Vector3 FrameIn((Vector2 Min, Vector2 Max) box, float fieldOfView, Vector2 screen, Rect area, float minDistance, float maxDistance, float? lowest = null)
    {
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var size = Vector2.Max(screen, Vector2.One);
        float aspect = size.X / size.Y;
        // The area's edges in view units: -1 at the screen's left (bottom) edge, 1 at its right (top).
        var lo = area.Min / size * 2f - Vector2.One;
        var hi = area.Max / size * 2f - Vector2.One;
        var span = Vector2.Max(hi - lo, new Vector2(1e-3f));
        var extent = box.Max - box.Min;
        float distance = MathF.Max(extent.Y / (span.Y * tan), extent.X / (span.X * tan * aspect));
        distance = Math.Clamp(distance, minDistance, MathF.Max(minDistance, maxDistance));
        // Half of what the whole screen shows on the plane, each way.
        var reach = new Vector2(distance * tan * aspect, distance * tan);
        var centre = (box.Min + box.Max) / 2f - reach * (lo + hi) / 2f;
        if (lowest is { } floor && centre.Y + reach.Y * lo.Y < floor)
            centre.Y = MathF.Min(floor - reach.Y * lo.Y, box.Min.Y - reach.Y * lo.Y);
        return new Vector3(centre, -distance);
    }

    /// <summary>
    /// One frame of a critically damped spring from <paramref name="current"/> toward <paramref name="target"/>:
    /// it takes about <paramref name="smoothTime"/> to close most of the gap, never overshoots on its own, and
    /// a target that jumps (a unit at the edge of the box dies) is met with a gentle turn, not a jerk.
    /// </summary>
    public static Vector3 Smooth(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float dt)
    {
        if (dt <= 0f) return current;
        float omega = 2f / MathF.Max(smoothTime, 1e-4f);
        float x = omega * dt;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var next = target + (change + temp) * decay;
        // Past the target already (a big step): land on it rather than swing back.
        if (Vector3.Dot(target - current, next - target) > 0f)
        {
            next = target;
            velocity = Vector3.Zero;
        }
        return next;
    }

    /// <summary>The screen's width over its height, as the main camera draws it.</summary>
    public static float Aspect => Camera.Main?.Aspect ?? 9f / 16f;
}
