using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// Paints pictures from signed distance functions (negative inside), each shape blended over what is
/// already there with a one-pixel soft edge. Coordinates are pixels with y growing downward, as the
/// texture's rows run. Enough for flat, friendly icons without shipping art files.
/// </summary>
internal sealed class SpritePainter
{
    private readonly Texture2D texture;

    public SpritePainter(int width, int height, string name)
    {
        texture = new Texture2D(width, height) { Name = name };
        texture.Fill(Color.Clear);
    }

    public int Width => texture.Width;

    public int Height => texture.Height;

    /// <summary>Paints a shape in one colour.</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, Color color) => Fill(distance, _ => color);

    /// <summary>Paints a shape whose colour depends on the point (gradients, shading).</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, Func<Vector2, Color> color)
    {
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
                if (coverage <= 0f) continue;
                var c = color(p);
                Blend(x, y, c.WithAlpha(c.A * coverage));
            }
        }

        return this;
    }

    /// <summary>Paints a shape with a rim of <paramref name="outline"/> pixels in <paramref name="edge"/>.</summary>
    public SpritePainter Outlined(Func<Vector2, float> distance, Color color, float outline, Color edge) =>
        Outlined(distance, _ => color, outline, edge);

    public SpritePainter Outlined(Func<Vector2, float> distance, Func<Vector2, Color> color, float outline, Color edge) =>
        Fill(p => distance(p) - outline, edge).Fill(distance, color);

    public Sprite ToSprite() => new(texture, name: texture.Name);

    private void Blend(int x, int y, Color top)
    {
        var under = texture.GetPixel(x, y);
        float a = top.A + under.A * (1f - top.A);
        if (a <= 0f) return;
        float r = (top.R * top.A + under.R * under.A * (1f - top.A)) / a;
        float g = (top.G * top.A + under.G * under.A * (1f - top.A)) / a;
        float b = (top.B * top.A + under.B * under.A * (1f - top.A)) / a;
        texture.SetPixel(x, y, new Color(r, g, b, a));
    }

    // Distance functions, in pixels.

    public static Func<Vector2, float> Circle(float cx, float cy, float r) => p => Vector2.Distance(p, new Vector2(cx, cy)) - r;

    public static Func<Vector2, float> Ellipse(float cx, float cy, float rx, float ry) => p =>
    {
        // Scaled-circle distance: exact enough for the soft edge of small highlights.
        var q = new Vector2((p.X - cx) / rx, (p.Y - cy) / ry);
        return (q.Length() - 1f) * MathF.Min(rx, ry);
    };

    public static Func<Vector2, float> Ring(float cx, float cy, float r, float thickness) => p =>
        MathF.Abs(Vector2.Distance(p, new Vector2(cx, cy)) - r) - thickness / 2f;

    public static Func<Vector2, float> Box(float x0, float y0, float x1, float y1, float radius = 0f) => p =>
    {
        var centre = new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f);
        var half = new Vector2((x1 - x0) / 2f - radius, (y1 - y0) / 2f - radius);
        var d = Vector2.Abs(p - centre) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
    };

    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float thickness) => p =>
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - thickness / 2f;
    };

    /// <summary>A closed polygon (any winding).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A five-pointed star, point up.</summary>
    public static Func<Vector2, float> Star(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(points);
    }

    public static Func<Vector2, float> Union(params Func<Vector2, float>[] shapes) => p =>
    {
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(p));
        return d;
    };

    public static Func<Vector2, float> Subtract(Func<Vector2, float> shape, Func<Vector2, float> hole) => p =>
        MathF.Max(shape(p), -hole(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));
}
