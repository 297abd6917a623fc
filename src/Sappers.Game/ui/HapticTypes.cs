namespace Sappers.Game.UI;

/// <summary>The game's own haptic vocabulary; <see cref="TapticManager"/> turns it into the service's presets.</summary>
public enum HapticTypes
{
    LightImpact = 0,
    MediumImpact = 1,
    HeavyImpact = 2,
    Failure = 3,
    Success = 4,
}
