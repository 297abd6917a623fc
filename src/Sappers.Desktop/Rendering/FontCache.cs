using Raylib_cs;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// The shipped TrueType font rasterised at the pixel sizes the UI asks for, so text is crisp rather than
/// scaled: small sizes exactly, larger ones to the nearest 4 pixels. A size is rasterised once it has been asked
/// for on a few frames running; until then a loaded size near it is drawn scaled. A text popping in or out grows
/// through a new size every frame, and rasterising each (0.5-20 ms apiece) made those frames long and dropped the
/// sizes the screen was showing; the size it comes to rest at is loaded three frames later. The least recently
/// used sizes are dropped beyond a few dozen. Without the font file the built-in font stands in (and the log says so).
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int MaxFonts = 24;

    /// <summary>Frames running a size must be asked for before it is rasterised, when a loaded size can stand in.</summary>
    private const int SettleFrames = 3;

    /// <summary>How far a loaded size may be from the one asked for to stand in: up to twice it, or down to half.</summary>
    private const float StandInRange = 2f;

    /// <summary>Pixels between glyphs in the atlas, as Raylib's loader leaves them, so smoothing never bleeds a neighbour in.</summary>
    private const int GlyphPadding = 4;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string path;
    private readonly bool available;
    private byte[]? file;
    private readonly Dictionary<int, (Font Font, long LastUsed)> fonts = new();

    /// <summary>Sizes asked for but not loaded: the first frame of the run of frames they were asked on, and the last.</summary>
    private readonly Dictionary<int, (long First, long Last)> asked = new();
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
        if (!Settled(size) && StandIn(size) is int near)
        {
            var standIn = fonts[near];
            fonts[near] = (standIn.Font, frame);
            return standIn.Font;
        }
        asked.Remove(size);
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

    /// <summary>Whether <paramref name="size"/> has been asked for on enough frames running to be worth rasterising.</summary>
    private bool Settled(int size)
    {
        var run = asked.TryGetValue(size, out var r) && r.Last >= frame - 1 ? (r.First, Last: frame) : (First: frame, Last: frame);
        asked[size] = run;
        return run.Last - run.First + 1 >= SettleFrames;
    }

    /// <summary>The loaded size nearest <paramref name="size"/> within the stand-in range, a larger one first (scaled down it stays sharp).</summary>
    private int? StandIn(int size)
    {
        int? above = null, below = null;
        foreach (int loaded in fonts.Keys)
        {
            if (loaded > size && loaded <= size * StandInRange && (above is null || loaded < above)) above = loaded;
            if (loaded < size && loaded * StandInRange >= size && (below is null || loaded > below)) below = loaded;
        }
        return above ?? below;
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
        // Sizes passed through long ago are forgotten, so the list stays as short as the sizes lately asked for.
        if (frame % 600 == 0)
        {
            foreach (var (size, run) in asked)
                if (run.Last < frame - 2) asked.Remove(size);
        }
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
