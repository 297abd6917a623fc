using Raylib_cs;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// The shipped TrueType font rasterised at the pixel sizes the UI asks for, so text is crisp rather than
/// scaled: small sizes exactly, larger ones to the nearest 4 pixels, once a text has stayed at the size for a few
/// frames (<see cref="FontSizes"/>; a loaded size near it stands in meanwhile). The least recently used sizes are
/// dropped beyond a few dozen. Without the font file the built-in font stands in (and the log says so).
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int MaxFonts = 24;

    /// <summary>Pixels between glyphs in the atlas, as Raylib's loader leaves them, so smoothing never bleeds a neighbour in.</summary>
    private const int GlyphPadding = 4;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string path;
    private readonly bool available;
    private byte[]? file;
    private readonly Dictionary<int, (Font Font, long LastUsed)> fonts = new();
    private readonly FontSizes sizes = new();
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
        if (!available) return Raylib.GetFontDefault();
        int size = LoadSize(pixels);
        if (fonts.TryGetValue(size, out var f) || fonts.TryGetValue(size = sizes.Choose(size, frame, fonts.Keys), out f))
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
        var font = Load(size);
        fonts[size] = (font, frame);
        return font;
    }

    /// <summary>
    /// The font at <paramref name="size"/> pixels, as Raylib's own loader makes it (the same glyphs, atlas and padding),
    /// but with a large size's smaller levels made here rather than by the driver (see <see cref="MipChain"/>).
    /// </summary>
    private Font Load(int size)
    {
        file ??= File.ReadAllBytes(path);
        var font = new Font { BaseSize = size, GlyphCount = Codepoints.Length, GlyphPadding = 0 };
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
            font.Glyphs = Raylib.LoadFontData(data, file.Length, size, codepoints, Codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return Raylib.GetFontDefault();
        font.GlyphPadding = GlyphPadding;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, size, GlyphPadding, 0);
        font.Recs = recs;
        try
        {
            if (size < 64 || atlas.Format != PixelFormat.UncompressedGrayAlpha)
            {
                font.Texture = Raylib.LoadTextureFromImage(atlas);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                if (size >= 64) Platform.Log.Warning($"Font atlas at {size} px came as {atlas.Format}; drawn without smaller levels.");
                return font;
            }
            // Large sizes also serve the world's texts, seen small and at angles.
            var chain = MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, 2);
            fixed (byte* p = chain)
            {
                var image = atlas with { Data = p, Mipmaps = MipChain.Levels(atlas.Width, atlas.Height) };
                font.Texture = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            return font;
        }
        finally
        {
            Raylib.UnloadImage(atlas);
        }
    }

    public static int LoadSize(float pixels)
    {
        int px = Math.Clamp((int)MathF.Round(pixels), 6, 256);
        return px <= 40 ? px : (px + 2) / 4 * 4;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 600 == 0) sizes.Forget(frame);
    }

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
