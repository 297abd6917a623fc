using System.Numerics;
using Sappers.Platform;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// A rounded box as triangles in its unit square, for a box drawn turned: Raylib rounds only window-aligned
/// rectangles, and a turned box drawn as its plain square showed a tilted square frame for the first frames of
/// every button's pop-in wiggle. A horizontal or vertical fill cuts the outline where it ends (a part-filled bar
/// goes out this way too, window-aligned, with Raylib's own corner segments).
/// </summary>
internal static class RoundedShape
{
    /// <summary>Segments a quarter circle is drawn with; plenty at the sizes buttons show.</summary>
    public const int CornerSegments = 8;

    /// <summary>
    /// Writes into <paramref name="triangles"/> (cleared first) the box of <paramref name="size"/> with corners of
    /// <paramref name="radius"/> (both in the box's own units), filled as <paramref name="image"/> says, in the unit
    /// square of the box.
    /// </summary>
    public static void Triangles(List<Vector2> triangles, Vector2 size, float radius, Image image, int segments = CornerSegments)
    {
        triangles.Clear();
        if (size.X <= 0f || size.Y <= 0f) return;
        float r = Math.Clamp(radius, 0f, MathF.Min(size.X, size.Y) / 2f);
        var outline = Outline(size, r, segments);
        if (image.Type == ImageType.Filled && image.FillAmount < 1f)
        {
            if (image.FillAmount <= 0f) return;
            outline = Cut(outline, image);
        }
        // The outline is convex (a rounded box, cut by one straight line at most), so a fan covers it.
        for (int i = 1; i + 1 < outline.Count; i++)
        {
            triangles.Add(outline[0]);
            triangles.Add(outline[i]);
            triangles.Add(outline[i + 1]);
        }
    }

    /// <summary>The outline, counter-clockwise from the bottom-left corner's arc, in the unit square.</summary>
    private static List<Vector2> Outline(Vector2 size, float r, int segments)
    {
        var points = new List<Vector2>(4 * (segments + 1));
        Span<(Vector2 Centre, float Start)> corners =
        [
            (new(r, r), MathF.PI),
            (new(size.X - r, r), 1.5f * MathF.PI),
            (new(size.X - r, size.Y - r), 0f),
            (new(r, size.Y - r), 0.5f * MathF.PI),
        ];
        foreach (var (centre, start) in corners)
        {
            for (int i = 0; i <= segments; i++)
            {
                float a = start + 0.5f * MathF.PI * i / segments;
                var p = centre + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
                points.Add(p / size);
            }
        }
        return points;
    }

    /// <summary>The outline clipped to the filled share of the box: one side of a line across it.</summary>
    private static List<Vector2> Cut(List<Vector2> outline, Image image)
    {
        float f = image.FillAmount;
        bool horizontal = image.FillMethod == FillMethod.Horizontal;
        bool fromEnd = image.FillOrigin == 1;
        float edge = fromEnd ? 1f - f : f;
        // How far inside the filled share a point lies; negative outside it.
        float Inside(Vector2 p) => (horizontal ? p.X : p.Y) is var v && fromEnd ? v - edge : edge - v;

        var kept = new List<Vector2>(outline.Count + 2);
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            float da = Inside(a), db = Inside(b);
            if (da >= 0f) kept.Add(a);
            if ((da >= 0f) != (db >= 0f)) kept.Add(Vector2.Lerp(a, b, da / (da - db)));
        }
        return kept;
    }
}
