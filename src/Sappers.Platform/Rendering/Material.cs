using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// How a surface looks: a colour, an optional main texture and named properties. The renderer reads the
/// texture "_MainTex" (also <see cref="MainTexture"/>) and the vector "uv_m", a texture-coordinate mapping
/// (x, y offset; z, w scale: uv' = offset + scale × uv), so (1, 0, −1, 1) mirrors a picture horizontally.
/// </summary>
public sealed class Material
{
    public const string MainTextureProperty = "_MainTex";
    public const string ColorProperty = "_Color";
    public const string UvMappingProperty = "uv_m";

    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Material(string name = "Material") => Name = name;

    public Material(Color color, Texture? mainTexture = null, string name = "Material")
    {
        Name = name;
        Color = color;
        MainTexture = mainTexture;
    }

    public string Name { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Lit by the scene's light and ambient; off for glowing things (sky, effects).</summary>
    public bool Lit { get; set; } = true;

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>The texture-coordinate mapping in use: "uv_m" when set, else offset 0 and scale 1.</summary>
    public Vector4 UvMapping => vectors.TryGetValue(UvMappingProperty, out var v) ? v : new Vector4(0f, 0f, 1f, 1f);

    public void SetTexture(string name, Texture? texture) => textures[name] = texture;

    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    /// <summary>"_Color" is the material's <see cref="Color"/>; other names are kept as vectors.</summary>
    public void SetColor(string name, Color value)
    {
        if (name == ColorProperty) Color = value;
        else vectors[name] = new Vector4(value.R, value.G, value.B, value.A);
    }

    public Color GetColor(string name)
    {
        if (name == ColorProperty) return Color;
        var v = vectors.GetValueOrDefault(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public bool HasProperty(string name) =>
        name == ColorProperty || textures.ContainsKey(name) || vectors.ContainsKey(name) || floats.ContainsKey(name);

    public Material Clone()
    {
        var m = new Material(Name) { Color = Color, Lit = Lit };
        foreach (var (k, v) in textures) m.textures[k] = v;
        foreach (var (k, v) in vectors) m.vectors[k] = v;
        foreach (var (k, v) in floats) m.floats[k] = v;
        return m;
    }

    public override string ToString() => $"Material({Name})";
}
