using Raylib_cs;
using EngineTexture = Sappers.Platform.Texture;

namespace Sappers.Desktop.Rendering;

/// <summary>GPU copies of the engine's textures, uploaded on first use and again when their pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 300;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> evictBuffer = new();
    private long frame;

    /// <summary>The GPU texture, or null when the texture has no pixels (a camera that sends none).</summary>
    public Texture2D? Get(EngineTexture? texture)
    {
        if (texture?.Pixels is not { } pixels) return null;
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry { Gpu = Upload(texture, pixels), Version = texture.Version };
            entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            if (e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height && e.Gpu.Mipmaps == 1)
            {
                Raylib.UpdateTexture(e.Gpu, pixels);
            }
            else
            {
                Raylib.UnloadTexture(e.Gpu);
                e.Gpu = Upload(texture, pixels);
            }
            e.Version = texture.Version;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0) return;
        evictBuffer.Clear();
        foreach (var (t, e) in entries)
            if (frame - e.LastUsed > EvictAfterFrames) evictBuffer.Add(t);
        foreach (var t in evictBuffer)
        {
            Raylib.UnloadTexture(entries[t].Gpu);
            entries.Remove(t);
        }
    }

    private static Texture2D Upload(EngineTexture source, byte[] pixels)
    {
        // A smooth texture goes up with its smaller levels made here (see MipChain), so no first use waits on the driver.
        byte[] data = source.Smooth ? MipChain.Build(pixels, source.Width, source.Height, 4) : pixels;
        int levels = source.Smooth ? MipChain.Levels(source.Width, source.Height) : 1;
        Texture2D gpu;
        fixed (byte* p = data)
        {
            var image = new Image { Data = p, Width = source.Width, Height = source.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, source.Smooth ? TextureFilter.Trilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, source.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Gpu);
        entries.Clear();
    }
}
