namespace Sappers.Platform;

/// <summary>
/// A UI element showing a texture as it is, such as a camera picture. Its material's "_MainTex", when set,
/// replaces <see cref="Texture"/>, and its "uv_m" maps the texture coordinates (for mirroring).
/// </summary>
public sealed class RawImage : Graphic
{
    private Material? material;

    public Texture? Texture { get; set; }

    /// <summary>This element's own material, made on first use.</summary>
    public Material Material
    {
        get => material ??= new Material("RawImage") { Lit = false };
        set => material = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The texture that shows: the material's main texture, else <see cref="Texture"/>.</summary>
    public Texture? ShownTexture => material?.MainTexture ?? Texture;
}
