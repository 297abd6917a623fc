using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>Gives its object a random colour when created, within hue, saturation and value bounds (each 0 to 1).</summary>
public sealed class RandomColor : Behaviour
{
    public float hueMin;
    public float hueMax;
    public float saturationMin;
    public float saturationMax;
    public float valueMin;
    public float valueMax;

    protected override void Awake()
    {
        float h = Rand.Range(hueMin, hueMax);
        float s = Rand.Range(saturationMin, saturationMax);
        float v = Rand.Range(valueMin, valueMax);
        // Material rather than SharedMaterial: the renderer's own copy, so objects sharing a material differ.
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Material.Color = FromHsv(h, s, v);
    }

    /// <summary>Hue, saturation and value on a 0 to 1 scale to an opaque colour.</summary>
    public static Color FromHsv(float h, float s, float v)
    {
        h = (h % 1f + 1f) % 1f * 6f;
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        int sector = Math.Min((int)h, 5);
        float f = h - sector;
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
