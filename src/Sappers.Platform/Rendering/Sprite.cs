namespace Sappers.Platform;

/// <summary>A picture for the UI: a texture, or a rectangle of one. Its pixel size is what an image's native size takes.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, PixelRect? rect = null, string? name = null)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        var r = rect ?? new PixelRect(0, 0, texture.Width, texture.Height);
        if (r.Width <= 0 || r.Height <= 0 || r.X < 0 || r.Y < 0 || r.X + r.Width > texture.Width || r.Y + r.Height > texture.Height)
            throw new ArgumentOutOfRangeException(nameof(rect), r, $"The sprite's rectangle must lie inside the {texture.Width} × {texture.Height} texture.");
        Rect = r;
        Name = name ?? texture.Name;
    }

    public Texture2D Texture { get; }

    public PixelRect Rect { get; }

    public string Name { get; set; }

    public int Width => Rect.Width;

    public int Height => Rect.Height;

    public override string ToString() => $"Sprite({Name}, {Width} × {Height})";
}
