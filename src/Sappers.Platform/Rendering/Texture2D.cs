using StbImageSharp;

namespace Sappers.Platform;

/// <summary>
/// A picture in memory: RGBA bytes, rows from the top. Made empty, generated, or read from a PNG file.
/// Pixel edits take effect on screen after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly byte[] pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} × {height}.");
        TextureWidth = width;
        TextureHeight = height;
        pixels = new byte[width * height * 4];
    }

    /// <summary>Wraps RGBA bytes (rows from the top) without copying them.</summary>
    public Texture2D(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} × {height}.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"A {width} × {height} texture needs {width * height * 4} bytes, not {rgba.Length}.", nameof(rgba));
        TextureWidth = width;
        TextureHeight = height;
        pixels = rgba;
    }

    private int TextureWidth { get; }

    private int TextureHeight { get; }

    public override int Width => TextureWidth;

    public override int Height => TextureHeight;

    public override byte[] Pixels => pixels;

    /// <summary>
    /// Reads a PNG file (any bit depth, colour type or interlacing) as RGBA. Fails with a message naming the file
    /// when it is missing, is no PNG, is damaged or is too large to hold.
    /// </summary>
    public static Texture2D LoadPng(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Cannot read the picture '{path}': {ex.Message}", ex);
        }
        string Unreadable(string why) => $"'{path}' is not a readable PNG picture: {why}";
        // The decoder reads other formats too; a file that says it is a PNG must be one.
        if (!data.AsSpan().StartsWith(PngSignature)) throw new FormatException(Unreadable("no PNG signature"));
        using (var header = new MemoryStream(data, writable: false))
        {
            if (ImageInfo.FromStream(header) is { } info && (long)info.Width * info.Height > MaxPixels)
                throw new FormatException(Unreadable($"size {info.Width} × {info.Height} is out of range"));
        }
        try
        {
            ImageResult picture = ImageResult.FromMemory(data, ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(picture.Width, picture.Height, picture.Data) { Name = Path.GetFileNameWithoutExtension(path) };
        }
        catch (Exception ex) when (ex is InvalidOperationException or IndexOutOfRangeException or ArgumentException)
        {
            // The decoder's reason is a short phrase, or a run of NUL characters when the data simply ends early.
            string reason = ex.Message.Trim('\0', ' ');
            throw new FormatException(Unreadable(reason.Length == 0 ? "the picture data is damaged or ends early" : reason), ex);
        }
    }

    /// <summary>64 million pixels (256 MiB as RGBA): a picture larger than any the game draws is refused before it is decoded.</summary>
    private const long MaxPixels = 1L << 26;

    private static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        pixels[i] = ToByte(c.R);
        pixels[i + 1] = ToByte(c.G);
        pixels[i + 2] = ToByte(c.B);
        pixels[i + 3] = ToByte(c.A);
    }

    public void Fill(Color c)
    {
        byte r = ToByte(c.R), g = ToByte(c.G), b = ToByte(c.B), a = ToByte(c.A);
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
    }

    /// <summary>Sends the edited pixels to the screen on the next frame.</summary>
    public void Apply() => Version++;

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)TextureWidth || (uint)y >= (uint)TextureHeight)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {TextureWidth} × {TextureHeight} texture.");
        return (y * TextureWidth + x) * 4;
    }
}
