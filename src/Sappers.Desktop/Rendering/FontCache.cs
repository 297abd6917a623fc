using Raylib_cs;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// The shipped TrueType font rasterised at the pixel sizes the UI asks for, so text is crisp rather than
/// scaled: small sizes exactly, larger ones to the nearest 4 pixels, once a text has stayed at the size for a few
/// frames (<see cref="FontSizes"/>; a loaded size near it stands in meanwhile). A large size takes 6-20 ms to
/// rasterise, a hitch a player sees when a big title or counter first settles; where asked to, those are rasterised
/// on a worker while the nearest loaded size stands in, and go to the driver on the first frame after (a scripted run
/// waits for them, so its pictures repeat). The least recently used sizes are dropped beyond a few dozen. Without the
/// font file the built-in font stands in (and the log says so).
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    private const int MaxFonts = 24;

    /// <summary>Pixels between glyphs in the atlas, as Raylib's loader leaves them, so smoothing never bleeds a neighbour in.</summary>
    private const int GlyphPadding = 4;

    /// <summary>Sizes from this up take milliseconds to rasterise; smaller ones well under one, so they load at once.</summary>
    private const int RasteriseAsideFrom = 48;

    private static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>A size's glyphs and atlas, made on the CPU, not yet handed to the driver.</summary>
    private readonly struct Raster(GlyphInfo* glyphs, Rectangle* recs, Image atlas, byte[]? chain)
    {
        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public Image Atlas { get; } = atlas;

        /// <summary>The atlas with its smaller levels, for a large size in grey and alpha; null to upload the atlas alone.</summary>
        public byte[]? Chain { get; } = chain;

        public void Free()
        {
            if (Glyphs != null) Raylib.UnloadFontData(Glyphs, Codepoints.Length);
            if (Recs != null) Raylib.MemFree(Recs);
            if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
        }
    }

    private readonly string path;
    private readonly bool available;
    private byte[]? file;
    private readonly Dictionary<int, (Font Font, long LastUsed)> fonts = new();
    private readonly FontSizes sizes = new();
    private readonly bool rasteriseAside;
    private readonly Dictionary<int, Task<Raster>> pending = new();
    private long frame;

    /// <param name="rasteriseAside">Large sizes are rasterised on a worker, a loaded size standing in until they are ready.</param>
    public FontCache(string path, bool rasteriseAside = false)
    {
        this.path = path;
        this.rasteriseAside = rasteriseAside;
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
        file ??= File.ReadAllBytes(path);
        Raster raster;
        if (rasteriseAside && size >= RasteriseAsideFrom && fonts.Count > 0)
        {
            int rasterised = size;
            if (!pending.TryGetValue(size, out var job)) pending[size] = job = Task.Run(() => Rasterise(rasterised));
            if (!job.IsCompleted)
            {
                int near = fonts.Keys.MinBy(l => (Math.Abs(l - rasterised), l < rasterised));
                fonts[near] = (fonts[near].Font, frame);
                return fonts[near].Font;
            }
            pending.Remove(size);
            raster = job.Result;
        }
        else
        {
            raster = Rasterise(size);
        }
        if (fonts.Count >= MaxFonts)
        {
            var oldest = fonts.MinBy(p => p.Value.LastUsed);
            Raylib.UnloadFont(oldest.Value.Font);
            fonts.Remove(oldest.Key);
        }
        var font = Upload(size, raster);
        fonts[size] = (font, frame);
        return font;
    }

    /// <summary>
    /// The glyphs and atlas at <paramref name="size"/> pixels, as Raylib's own loader makes them (the same glyphs, atlas
    /// and padding), with a large size's smaller levels made here rather than by the driver (see <see cref="MipChain"/>).
    /// CPU work only, so it may run on a worker.
    /// </summary>
    private Raster Rasterise(int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* codepoints = Codepoints)
            glyphs = Raylib.LoadFontData(data, file!.Length, size, codepoints, Codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, size, GlyphPadding, 0);
        // Large sizes also serve the world's texts, seen small and at angles.
        byte[]? chain = size >= 64 && atlas.Format == PixelFormat.UncompressedGrayAlpha
            ? MipChain.Build(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, 2)
            : null;
        return new Raster(glyphs, recs, atlas, chain);
    }

    /// <summary>The font of a size's raster, its atlas handed to the driver; the built-in font where it could not be made.</summary>
    private static Font Upload(int size, Raster raster)
    {
        if (raster.Glyphs == null) return Raylib.GetFontDefault();
        var font = new Font { BaseSize = size, GlyphCount = Codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = raster.Glyphs, Recs = raster.Recs };
        var atlas = raster.Atlas;
        try
        {
            if (raster.Chain is not { } chain)
            {
                font.Texture = Raylib.LoadTextureFromImage(atlas);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                if (size >= 64) Platform.Log.Warning($"Font atlas at {size} px came as {atlas.Format}; drawn without smaller levels.");
                return font;
            }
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
        foreach (var job in pending.Values) job.Result.Free();
        pending.Clear();
    }
}
