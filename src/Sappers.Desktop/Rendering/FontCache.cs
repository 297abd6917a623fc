using Raylib_cs;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// The shipped TrueType font rasterised at the pixel sizes the UI asks for, so text is crisp rather than
/// scaled: small sizes exactly, larger ones to the nearest 4 pixels. The least recently used sizes are
/// dropped beyond a few dozen. Without the font file the built-in font stands in (and the log says so).
/// </summary>
internal sealed class FontCache : IDisposable
{
    private const int MaxFonts = 24;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string path;
    private readonly bool available;
    private readonly Dictionary<int, (Font Font, long LastUsed)> fonts = new();
    private long frame;

    public FontCache(string path)
    {
        this.path = path;
        available = File.Exists(path);
        if (!available) Platform.Log.Warning($"Font '{path}' is missing; using the built-in font.");
    }

    /// <summary>A font rasterised near <paramref name="pixels"/> high, and the size to draw it at.</summary>
    public Font Get(float pixels)
    {
        int size = LoadSize(pixels);
        if (!available) return Raylib.GetFontDefault();
        if (fonts.TryGetValue(size, out var f))
        {
            fonts[size] = (f.Font, frame);
            return f.Font;
        }
        if (fonts.Count >= MaxFonts)
        {
            var oldest = fonts.MinBy(p => p.Value.LastUsed);
            Raylib.UnloadFont(oldest.Value.Font);
            fonts.Remove(oldest.Key);
        }
        var font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (size >= 64)
        {
            // Large sizes also serve the world's texts, seen small and at angles.
            var tex = font.Texture;
            Raylib.GenTextureMipmaps(ref tex);
            font.Texture = tex;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        fonts[size] = (font, frame);
        return font;
    }

    public static int LoadSize(float pixels)
    {
        int px = Math.Clamp((int)MathF.Round(pixels), 6, 256);
        return px <= 40 ? px : (px + 2) / 4 * 4;
    }

    public void EndFrame() => frame++;

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715]);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var f in fonts.Values) Raylib.UnloadFont(f.Font);
        fonts.Clear();
    }
}
