using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// Draws the skins' pictures in code, so the skins need no art files: a glossy pill for the play button, a
/// rounded square with a turning arrow for the replay button and a rimmed coin with a star. Every picture
/// is sampled 4 × 4 times a pixel, which smooths all edges with one rule.
/// </summary>
public static class SkinPictures
{
    public const int PlayButtonWidth = 420;
    public const int PlayButtonHeight = 150;
    public const int ReplayButtonSize = 150;
    public const int CoinSize = 96;

    private const int Samples = 4;

    /// <summary>A pill with a top-to-bottom gradient, a border, a gloss on its upper half and a darker lip below.</summary>
    public static Sprite PlayButton(string name, Color top, Color bottom, Color border) =>
        Draw(name, PlayButtonWidth, PlayButtonHeight, p => Button(p, PlayButtonWidth, PlayButtonHeight, PlayButtonHeight / 2f, top, bottom, border));

    /// <summary>The play button's rounded-square sibling, with a white arrow turning round its centre.</summary>
    public static Sprite ReplayButton(string name, Color top, Color bottom, Color border) =>
        Draw(name, ReplayButtonSize, ReplayButtonSize, p =>
        {
            var c = Button(p, ReplayButtonSize, ReplayButtonSize, 36f, top, bottom, border);
            return c.A > 0f && TurningArrow(p - new Vector2(ReplayButtonSize / 2f, ReplayButtonSize / 2f - 6f)) ? Color.White : c;
        });

    /// <summary>A coin: a rim, a face lit from the top-left, an inner ring and a raised star.</summary>
    public static Sprite Coin(string name, Color face, Color rim, Color shine) =>
        Draw(name, CoinSize, CoinSize, p =>
        {
            float outer = CoinSize / 2f - 1f;
            var centre = new Vector2(CoinSize / 2f);
            var d = p - centre;
            float r = d.Length();
            if (r > outer) return Color.Clear;
            if (r > outer - 8f) return Color.Lerp(rim, face, 0.15f * (1f - (r - outer + 8f) / 8f));
            if (MathF.Abs(r - (outer - 15f)) < 1.5f) return rim;
            var unit = d / outer;
            // Light from the top-left: brighter there, the rim colour creeping in at the bottom-right.
            float light = Math.Clamp(0.55f - 0.5f * (unit.X + unit.Y) / 1.4142f, 0f, 1f);
            var body = light > 0.5f ? Color.Lerp(face, shine, (light - 0.5f) * 1.2f) : Color.Lerp(rim, face, 0.45f + light * 1.1f);
            // The star is struck into the face: a shade darker, with a lit edge on its top-left.
            if (InStar(d, outer * 0.5f, outer * 0.22f))
                return InStar(d + new Vector2(2f), outer * 0.5f, outer * 0.22f) ? Color.Lerp(face, rim, 0.3f) : shine;
            return body;
        });

    private static Color Button(Vector2 p, float w, float h, float radius, Color top, Color bottom, Color border)
    {
        const float lip = 14f, edge = 8f;
        // The face sits above its lip, which shows as a darker band along the bottom.
        float d = RoundedBox(p, w, h, radius);
        if (d > 0f) return Color.Clear;
        if (d > -edge) return border;
        float faceDistance = RoundedBox(p, w, h - lip, radius - lip / 2f);
        if (faceDistance > -edge / 2f) return Color.Lerp(bottom, border, 0.55f);
        float t = p.Y / (h - lip);
        var c = Color.Lerp(top, bottom, t);
        if (t < 0.45f && faceDistance < -edge * 1.5f) c = Color.Lerp(c, Color.White, 0.22f * (1f - t / 0.45f));
        return c;
    }

    // Signed distance to a rounded box of size w × h placed with its top-left corner at the origin (negative inside).
    private static float RoundedBox(Vector2 p, float w, float h, float radius)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(w, h) / 2f);
        float qx = MathF.Abs(p.X - w / 2f) - (w / 2f - radius);
        float qy = MathF.Abs(p.Y - h / 2f) - (h / 2f - radius);
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    // A thick ring open at the top-right, with an arrow head at the open end; rows run downwards.
    private static bool TurningArrow(Vector2 d)
    {
        float r = d.Length();
        float angle = MathF.Atan2(-d.Y, d.X) * 180f / MathF.PI;
        bool ring = r is > 28f and < 42f && !(angle is > 20f and < 80f);
        var tip = new Vector2(35f, -35f * MathF.Tan(20f * MathF.PI / 180f));
        var local = d - tip;
        bool head = local.Y < 0f && local.Y > -26f && MathF.Abs(local.X) < (26f + local.Y) * 0.9f;
        return ring || head;
    }

    private static bool InStar(Vector2 d, float outer, float inner)
    {
        // Five points, the first straight up (rows run downwards, hence the minus).
        Span<Vector2> v = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-90f + 36f * i) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            if ((v[i].Y > d.Y) != (v[j].Y > d.Y) && d.X < (v[j].X - v[i].X) * (d.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }

        return inside;
    }

    private static Sprite Draw(string name, int width, int height, Func<Vector2, Color> shade)
    {
        var tex = new Texture2D(width, height) { Name = name };
        const float weight = 1f / (Samples * Samples);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Premultiplied sums, so clear samples at an edge do not darken its colour.
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = shade(new Vector2(x + (sx + 0.5f) / Samples, y + (sy + 0.5f) / Samples));
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }

                tex.SetPixel(x, y, a <= 0f ? Color.Clear : new Color(r / a, g / a, b / a, a * weight));
            }
        }

        return new Sprite(tex, name: name);
    }
}
