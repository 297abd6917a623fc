using System.Numerics;
using System.Text;
using Raylib_cs;
using Sappers.Platform;
using static Sappers.Desktop.Rendering.RaylibConvert;

namespace Sappers.Desktop.Rendering;

// UI texts: each line measured and placed in the element's rectangle by the text's alignment.
internal sealed partial class UiRenderer
{
    private static readonly Vector2[] Rim =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    ];

    private unsafe void DrawText(Text text, in UiDrawItem item)
    {
        if (text.Content.Length == 0) return;
        float px = text.FontSize * item.PixelScale;
        if (px < 2f) return;
        var font = fonts.Get(px);
        var content = text.Content.AsSpan();
        float lineStep = px * LineGap;
        float blockHeight = px + content.Count('\n') * lineStep;
        var (ax, ay) = text.Alignment.Fractions();
        var rect = item.Rect;
        float scale = item.PixelScale;
        // The element's pivot in the window and its turn; text is laid out in pixels around the pivot.
        var pivot = ToWindow(Vector2.Transform(Vector2.Zero, item.ToScreen), height);
        float angle = -MathF.Atan2(item.ToScreen.M12, item.ToScreen.M11) * 180f / MathF.PI;
        var color = ToRaylib(item.Color);
        var rimColor = text.OutlineColor.A > 0.001f ? ToRaylib(text.OutlineColor with { A = text.OutlineColor.A * item.Color.A }) : default;
        float rim = text.OutlineWidth * scale;

        // Box edges in pixels from the pivot, y downward.
        float left = rect.X * scale, right = (rect.X + rect.Width) * scale;
        float top = -(rect.Y + rect.Height) * scale, bottom = -rect.Y * scale;
        float y = top + (bottom - top - blockHeight) * ay;
        // Each line is encoded once for the measure and every outline copy: a string handed to Raylib is otherwise
        // encoded into a buffer of its own, nine times over for an outlined line.
        int size = Encoding.UTF8.GetMaxByteCount(content.Length) + 1;
        Span<byte> utf8 = size <= 512 ? stackalloc byte[size] : new byte[size];
        foreach (var range in content.Split('\n'))
        {
            var line = content[range];
            if (line.Length > 0)
            {
                utf8[Encoding.UTF8.GetBytes(line, utf8)] = 0;
                fixed (byte* bytes = utf8)
                {
                    var s = (sbyte*)bytes;
                    float w = Raylib.MeasureTextEx(font, s, px, 0f).X;
                    float x = left + (right - left - w) * ax;
                    bool outlined = text.OutlineColor.A > 0.001f;
                    if (angle == 0f)
                    {
                        LayOutGlyphs(font, line, px);
                        Rlgl.CheckRenderBatchLimit(4 * glyphs.Count * (outlined ? Rim.Length + 1 : 1));
                        Rlgl.SetTexture(font.Texture.Id);
                        Rlgl.Begin(DrawMode.Quads);
                        if (outlined)
                        {
                            foreach (var o in Rim) SendGlyphs(pivot, -(new Vector2(x, y) + o * rim), rimColor);
                        }
                        SendGlyphs(pivot, -new Vector2(x, y), color);
                        Rlgl.End();
                        Rlgl.SetTexture(0);
                    }
                    else
                    {
                        if (outlined)
                        {
                            foreach (var o in Rim)
                                Raylib.DrawTextPro(font, s, pivot, -(new Vector2(x, y) + o * rim), angle, px, 0f, rimColor);
                        }

                        Raylib.DrawTextPro(font, s, pivot, -new Vector2(x, y), angle, px, 0f, color);
                    }
                }
            }
            y += lineStep;
        }
    }

    /// <summary>
    /// The line's glyph quads, placed from the line's start as Raylib's own text drawing places them (its font
    /// metrics, its order of arithmetic, spaces advancing without a quad), with their windows in the font's atlas.
    /// </summary>
    private unsafe void LayOutGlyphs(Font font, ReadOnlySpan<char> line, float px)
    {
        glyphs.Clear();
        float scaleFactor = px / font.BaseSize;
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        float offset = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            int index = Raylib.GetGlyphIndex(font, rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                float dx = offset + glyph.OffsetX * scaleFactor - pad * scaleFactor;
                float dy = 0f + glyph.OffsetY * scaleFactor - pad * scaleFactor;
                float dw = (rec.Width + 2f * pad) * scaleFactor;
                float dh = (rec.Height + 2f * pad) * scaleFactor;
                float sx = rec.X - pad, sy = rec.Y - pad, sw = rec.Width + 2f * pad, sh = rec.Height + 2f * pad;
                glyphs.Add(new GlyphQuad(dx, dy, dw, dh, sx / texW, sy / texH, (sx + sw) / texW, (sy + sh) / texH));
            }
            offset += glyph.AdvanceX == 0 ? rec.Width * scaleFactor + 0f : glyph.AdvanceX * scaleFactor + 0f;
        }
    }

    /// <summary>
    /// One copy of the laid-out line, its start at <paramref name="pivot"/> less <paramref name="origin"/>: each
    /// corner moved as Raylib's matrix stack moves a text drawn unturned (the pivot and the origin summed first),
    /// so the copies land on the same pixels and texels as Raylib's own text drawing puts them.
    /// </summary>
    private void SendGlyphs(Vector2 pivot, Vector2 origin, Raylib_cs.Color c)
    {
        float mx = -origin.X + pivot.X, my = -origin.Y + pivot.Y;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (var g in glyphs)
        {
            float x0 = g.X + mx, y0 = g.Y + my, x1 = (g.X + g.W) + mx, y1 = (g.Y + g.H) + my;
            Rlgl.TexCoord2f(g.U0, g.V0);
            Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(g.U0, g.V1);
            Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(g.U1, g.V1);
            Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(g.U1, g.V0);
            Rlgl.Vertex2f(x1, y0);
        }
    }

    /// <summary>A glyph's box from the line's start, in pixels (y downward), and its window in the atlas.</summary>
    private readonly record struct GlyphQuad(float X, float Y, float W, float H, float U0, float V0, float U1, float V1);
}
