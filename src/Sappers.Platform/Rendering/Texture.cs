namespace Sappers.Platform;

/// <summary>A picture the renderer can sample: a texture in memory or a camera's picture.</summary>
public abstract class Texture
{
    public string Name { get; set; } = "Texture";

    public abstract int Width { get; }

    public abstract int Height { get; }

    /// <summary>Grows with every change of the pixels; the renderer uploads again when it differs.</summary>
    public int Version { get; protected set; } = 1;

    /// <summary>Bilinear filtering with mipmaps when true, nearest pixel when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Tiles beyond [0, 1] when true, clamps to the edge when false.</summary>
    public bool Repeat { get; set; }

    /// <summary>RGBA bytes, rows from the top, or null when there is no picture yet (a camera not started).</summary>
    public abstract byte[]? Pixels { get; }
}
