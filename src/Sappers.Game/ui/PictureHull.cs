using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The outline a picture's visible pixels take, for keeping a drawn shape clear of play by what shows rather than by
/// its whole square: a hand's picture is mostly clear round its fingertip, which is what points at a charge.
/// </summary>
public static class PictureHull
{
    /// <summary>Below this opacity a pixel counts as clear.</summary>
    private const byte Visible = 26;

    /// <summary>
    /// The convex hull of <paramref name="texture"/>'s visible pixels, counter-clockwise, in the unit quad it is drawn
    /// on: x from -0.5 (left) to 0.5, y from -0.5 (bottom) to 0.5 (the picture's first row at the top).
    /// </summary>
    public static Vector2[] Of(Texture2D texture)
    {
        int w = texture.Width, h = texture.Height;
        var rgba = texture.Pixels;
        var points = new List<Vector2>();
        for (int y = 0; y < h; y++)
        {
            int first = -1, last = -1;
            for (int x = 0; x < w; x++)
            {
                if (rgba[(y * w + x) * 4 + 3] < Visible) continue;
                if (first < 0) first = x;
                last = x;
            }
            if (first < 0) continue;
            foreach (float px in (ReadOnlySpan<float>)[first, last + 1f])
            {
                foreach (float py in (ReadOnlySpan<float>)[y, y + 1f])
                    points.Add(new Vector2(px / w - 0.5f, 0.5f - py / h));
            }
        }
        return Hull(points);
    }

    /// <summary>Andrew's monotone chain.</summary>
    private static Vector2[] Hull(List<Vector2> points)
    {
        if (points.Count < 3) return points.ToArray();
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>(points.Count + 1);
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        foreach (var p in points)
        {
            while (hull.Count >= 2 && Cross(hull[^2], hull[^1], p) <= 0f) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        int lower = hull.Count + 1;
        for (int i = points.Count - 2; i >= 0; i--)
        {
            var p = points[i];
            while (hull.Count >= lower && Cross(hull[^2], hull[^1], p) <= 0f) hull.RemoveAt(hull.Count - 1);
            hull.Add(p);
        }
        hull.RemoveAt(hull.Count - 1);
        return hull.ToArray();
    }
}
