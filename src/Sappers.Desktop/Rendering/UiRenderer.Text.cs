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
                    if (text.OutlineColor.A > 0.001f)
                    {
                        foreach (var o in Rim)
                            Raylib.DrawTextPro(font, s, pivot, -(new Vector2(x, y) + o * rim), angle, px, 0f, rimColor);
                    }

                    Raylib.DrawTextPro(font, s, pivot, -new Vector2(x, y), angle, px, 0f, color);
                }
            }
            y += lineStep;
        }
    }
}
