using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// The look of the world: one directional light, ambient light from sky and ground, and the sky's gradient.
/// One per engine (<see cref="Engine.RenderSettings"/>).
/// </summary>
public sealed class RenderSettings
{
    /// <summary>Direction the light travels, in world space (left-handed: this one comes from the upper left, behind the camera).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.55f));

    public Color LightColor { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Ambient light on surfaces facing up.</summary>
    public Color SkyAmbient { get; set; } = new(0.62f, 0.68f, 0.78f);

    /// <summary>Ambient light on surfaces facing down.</summary>
    public Color GroundAmbient { get; set; } = new(0.42f, 0.36f, 0.32f);

    public Color SkyTop { get; set; } = new(0.36f, 0.64f, 0.95f);

    public Color SkyBottom { get; set; } = new(0.80f, 0.92f, 1f);
}
