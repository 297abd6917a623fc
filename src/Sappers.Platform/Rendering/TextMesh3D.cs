namespace Sappers.Platform;

/// <summary>
/// A text drawn in the world at its object's position, rotation and scale: the letters lie in the
/// object's local x–y plane and read correctly from its −z side, so a text turned like the camera faces it.
/// </summary>
public sealed class TextMesh3D : Component
{
    private string content = "";

    public string Content
    {
        get => content;
        set => content = value ?? "";
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Height of one line in world units (before the object's scale).</summary>
    public float CharacterSize { get; set; } = 0.5f;

    /// <summary>Which point of the text sits on the object's position.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>A dark rim that keeps the text readable over any background; clear for none.</summary>
    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.6f);
}
