namespace Sappers.Platform;

/// <summary>
/// Pictures made in code, so the game ships no art files: ground grain, soft circles and rounded panels.
/// Every generator is deterministic for its arguments.
/// </summary>
public static class GeneratedTextures
{
    /// <summary>Tiling value noise between two colours, a few octaves deep: soil, rock, grass.</summary>
    public static Texture2D Noise(int size, Color dark, Color light, int seed = 1, int cells = 8, int octaves = 3)
    {
        var tex = new Texture2D(size, size) { Name = "noise", Repeat = true };
        var lattice = new float[octaves][];
        var rng = new Random(seed);
        for (int o = 0; o < octaves; o++)
        {
            int n = cells << o;
            lattice[o] = new float[n * n];
            for (int i = 0; i < lattice[o].Length; i++) lattice[o][i] = (float)rng.NextDouble();
        }
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float v = 0f, weight = 0f, amp = 1f;
                for (int o = 0; o < octaves; o++)
                {
                    int n = cells << o;
                    v += amp * Sample(lattice[o], n, (float)x / size * n, (float)y / size * n);
                    weight += amp;
                    amp *= 0.5f;
                }
                tex.SetPixel(x, y, Color.Lerp(dark, light, v / weight));
            }
        }

        return tex;
    }

    // Smoothly interpolated lattice value, wrapping at the edges so the picture tiles.
    private static float Sample(float[] lattice, int n, float fx, float fy)
    {
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3 - 2 * tx);
        ty = ty * ty * (3 - 2 * ty);
        float At(int x, int y) => lattice[((y % n + n) % n) * n + (x % n + n) % n];
        float a = At(x0, y0) + (At(x0 + 1, y0) - At(x0, y0)) * tx;
        float b = At(x0, y0 + 1) + (At(x0 + 1, y0 + 1) - At(x0, y0 + 1)) * tx;
        return a + (b - a) * ty;
    }

    /// <summary>A filled circle with a soft one-pixel edge on a clear background.</summary>
    public static Texture2D Circle(int size, Color color) => RoundedRect(size, size, size / 2f, color);

    /// <summary>A rounded rectangle with soft edges on a clear background.</summary>
    public static Texture2D RoundedRect(int width, int height, float radius, Color color, float border = 0f, Color? borderColor = null)
    {
        var tex = new Texture2D(width, height) { Name = "rounded" };
        radius = Math.Clamp(radius, 0f, Math.Min(width, height) / 2f);
        var edge = borderColor ?? color;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Signed distance to the rounded outline, negative inside.
                float px = Math.Abs(x + 0.5f - width / 2f) - (width / 2f - radius);
                float py = Math.Abs(y + 0.5f - height / 2f) - (height / 2f - radius);
                float outside = MathF.Sqrt(MathF.Max(px, 0) * MathF.Max(px, 0) + MathF.Max(py, 0) * MathF.Max(py, 0));
                float d = outside + MathF.Min(MathF.Max(px, py), 0f) - radius;
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                var c = border > 0f && d > -border ? Color.Lerp(color, edge, Math.Clamp(d + border + 0.5f, 0f, 1f)) : color;
                tex.SetPixel(x, y, c.WithAlpha(c.A * coverage));
            }
        }

        return tex;
    }

    /// <summary>A vertical gradient, top colour first.</summary>
    public static Texture2D VerticalGradient(int width, int height, Color top, Color bottom)
    {
        var tex = new Texture2D(width, height) { Name = "gradient" };
        for (int y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, height == 1 ? 0f : (float)y / (height - 1));
            for (int x = 0; x < width; x++) tex.SetPixel(x, y, c);
        }
        return tex;
    }

    /// <summary>Alternating squares, for checking texture coordinates by eye.</summary>
    public static Texture2D Checker(int size, int squares, Color a, Color b)
    {
        var tex = new Texture2D(size, size) { Name = "checker", Smooth = false };
        int cell = Math.Max(1, size / Math.Max(1, squares));
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
                tex.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? a : b);
        }

        return tex;
    }
}
