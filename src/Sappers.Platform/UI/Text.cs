namespace Sappers.Platform;

/// <summary>A UI text in the shipped font. Sizes are in reference-canvas units; lines break at '\n'.</summary>
public sealed class Text : Graphic
{
    private string content = "";

    public string Content
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>Height of a line in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>A rim drawn around the letters (clear for none), for text over busy backgrounds.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; } = 4f;
}
