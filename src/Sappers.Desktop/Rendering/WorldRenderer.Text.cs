/*
 * Draws the collected texts as textured quads through Rlgl's immediate-mode batch. DrawTexts sets
 * the culling state once, then for each text pushes its world matrix and calls DrawText3D, eight
 * times for a visible outline and once for the letters. DrawText3D lays the glyphs out in font
 * pixels around the anchor and scales them to local units, relying on MeasureLine for each line's
 * width.
 */
using System.Numerics;
using Raylib_cs;
using Sappers.Platform;
using static Sappers.Desktop.Rendering.RaylibConvert;

namespace Sappers.Desktop.Rendering;

// 3D texts: glyph quads in the object's local x–y plane, read from its −z side.
internal sealed unsafe partial class WorldRenderer
{
    private const int WorldFontSize = 96;

    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    ];

    private void DrawTexts()
    {
        if (list.Texts.Count == 0) return;
        var font = fonts.Get(WorldFontSize);
        // Queued geometry takes the culling state in force when it is flushed, so the batch is
        // flushed before each change of state, here and after the loop.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var t in list.Texts)
        {
            Rlgl.PushMatrix();
            // Rlgl applies this matrix as each vertex is submitted, so it may be popped before the
            // batch is flushed.
            Rlgl.MultMatrixf(ToRaylib(t.World));
            float scale = t.Text.CharacterSize / font.BaseSize;
            var outline = t.Text.OutlineColor;
            if (outline.A > 0.001f)
            {
                // The rim fades with its letters: outline alpha 0.8 on text at 0.5 gives 0.4.
                var oc = outline with { A = outline.A * t.Color.A };
                // Behind the letters by a hair, so depth testing keeps the rim under them.
                foreach (var o in OutlineOffsets)
                    DrawText3D(font, t.Text.Content, t.Text.Anchor, scale, oc, o * (font.BaseSize * 0.05f), 0.002f);
            }
            DrawText3D(font, t.Text.Content, t.Text.Anchor, scale, t.Color, Vector2.Zero, 0f);
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawText3D(Font font, string text, TextAnchor anchor, float scale, Platform.Color color, Vector2 nudge, float depth)
    {
        var lines = text.Split('\n');
        float lineHeight = font.BaseSize;
        float height = lines.Length * lineHeight;
        var (ax, ay) = anchor.Fractions();
        var c = ToRaylib(color);
        float tw = font.Texture.Width, th = font.Texture.Height;
        float pad = font.GlyphPadding;

        // Makes room before Begin for four vertices per UTF-16 unit, an upper bound, since line
        // breaks, spaces and surrogate pairs need fewer.
        Rlgl.CheckRenderBatchLimit(4 * text.Length);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int l = 0; l < lines.Length; l++)
        {
            string line = lines[l];
            float width = MeasureLine(font, line);
            // Text space: x right, y down from the line's top, in font pixels; the anchor point goes to the origin.
            float x = -ax * width + nudge.X;
            // With ay = 0.5, two lines of 96 pixels have a height of 192 and tops at −96 and 0,
            // which centres the block on the origin.
            float top = l * lineHeight - ay * height + nudge.Y;
            for (int i = 0; i < line.Length; i++)
            {
                // Joins a surrogate pair into one code point, whose second half is then skipped; a
                // lone surrogate throws.
                int cp = char.ConvertToUtf32(line, i);
                if (char.IsHighSurrogate(line[i])) i++;
                int gi = Raylib.GetGlyphIndex(font, cp);
                var glyph = font.Glyphs[gi];
                var rec = font.Recs[gi];
                if (cp != ' ' && rec.Width > 0)
                {
                    // The quad and its texture rectangle both grow by pad on every side, so the
                    // glyph keeps its size and place. Y is negated because text runs down while
                    // local y points up.
                    float x0 = (x + glyph.OffsetX - pad) * scale;
                    float x1 = x0 + (rec.Width + 2 * pad) * scale;
                    float y0 = -(top + glyph.OffsetY - pad) * scale;
                    float y1 = y0 - (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
                    float v0 = (rec.Y - pad) / th, v1 = (rec.Y + rec.Height + pad) / th;
                    Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(x0, y0, depth);
                    Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(x0, y1, depth);
                    Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(x1, y1, depth);
                    Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(x1, y0, depth);
                }
                x += glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Has to step by the same advances as DrawText3D, fallback to the glyph's width included, or
    /// anchored lines shift sideways.
    /// </summary>
    private static float MeasureLine(Font font, string line)
    {
        float w = 0f;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = char.ConvertToUtf32(line, i);
            if (char.IsHighSurrogate(line[i])) i++;
            int gi = Raylib.GetGlyphIndex(font, cp);
            w += font.Glyphs[gi].AdvanceX != 0 ? font.Glyphs[gi].AdvanceX : font.Recs[gi].Width;
        }
        return w;
    }
}
