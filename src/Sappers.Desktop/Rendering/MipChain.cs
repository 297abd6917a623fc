namespace Sappers.Desktop.Rendering;

/// <summary>
/// A texture's smaller levels made on the CPU, down to 1 × 1, as one buffer with the full-size level first (the
/// layout Raylib uploads a mipmapped image from). Asking the driver to make them instead costs a software
/// rasterizer a shader compile for every format and size class on first use (55 ms for the loading screen's
/// sky on llvmpipe), which is what a player's first frames waited on. Each texel of a level is a bilinear
/// sample of the level above at the texel's centre, clamped at the edges: the driver's own blit does the same,
/// so a halving is a 2 × 2 average and an odd size blends the neighbours it falls between.
/// </summary>
internal static class MipChain
{
    /// <summary>How many levels a full chain of a <paramref name="width"/> × <paramref name="height"/> texture has.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Floor(Math.Log2(Math.Max(1, Math.Max(width, height))));

    /// <summary>
    /// The full chain of <paramref name="pixels"/>, <paramref name="channels"/> bytes a texel; each level's size is the
    /// one above halved and rounded down, at least 1.
    /// </summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        int levels = Levels(width, height);
        int total = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) total += w * h * channels;
        var chain = new byte[total];
        pixels[..(width * height * channels)].CopyTo(chain);
        int from = 0, to = width * height * channels;
        for (int i = 1, w = width, h = height; i < levels; i++)
        {
            int dw = Math.Max(1, w / 2), dh = Math.Max(1, h / 2);
            Halve(chain.AsSpan(from, w * h * channels), w, h, chain.AsSpan(to, dw * dh * channels), dw, dh, channels);
            from = to;
            to += dw * dh * channels;
            (w, h) = (dw, dh);
        }
        return chain;
    }

    private static void Halve(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        float sx = sw / (float)dw, sy = sh / (float)dh;
        for (int y = 0; y < dh; y++)
        {
            Tap(y, sy, sh, out int y0, out int y1, out float fy);
            for (int x = 0; x < dw; x++)
            {
                Tap(x, sx, sw, out int x0, out int x1, out float fx);
                int a = (y0 * sw + x0) * channels, b = (y0 * sw + x1) * channels, c = (y1 * sw + x0) * channels, d = (y1 * sw + x1) * channels;
                int o = (y * dw + x) * channels;
                for (int k = 0; k < channels; k++)
                {
                    float top = src[a + k] + (src[b + k] - src[a + k]) * fx;
                    float bottom = src[c + k] + (src[d + k] - src[c + k]) * fx;
                    dst[o + k] = (byte)Math.Clamp((int)(top + (bottom - top) * fy + 0.5f), 0, 255);
                }
            }
        }
    }

    /// <summary>The two source texels a destination texel's centre falls between, and the weight of the second.</summary>
    private static void Tap(int i, float scale, int size, out int lo, out int hi, out float t)
    {
        float at = (i + 0.5f) * scale - 0.5f;
        int floor = (int)MathF.Floor(at);
        t = at - floor;
        lo = Math.Clamp(floor, 0, size - 1);
        hi = Math.Clamp(floor + 1, 0, size - 1);
    }
}
