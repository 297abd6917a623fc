using System.Collections;
using Sappers.Platform;
using Sappers.Platform.Services;

namespace Sappers.Game.UI;

/// <summary>
/// Haptic feedback for the game's moments (a coin picked up, a reward coin landing). Sits on the game
/// controller's object. Each call plays its preset a number of times with a pause after every play; calls
/// made while another is still repeating run side by side.
/// </summary>
public sealed class TapticManager : Behaviour
{
    // The service's presets for MediumImpact, HeavyImpact, Failure and Success; everything else is a light impact.
    private static readonly int[] Presets = [Haptics.MediumImpact, Haptics.HeavyImpact, Haptics.Failure, Haptics.Success];

    /// <summary>Plays <paramref name="type"/> <paramref name="count"/> times, waiting <paramref name="delay"/> seconds after each play.</summary>
    public void Impact(HapticTypes type, float delay, int count)
    {
        if (!GameObject.Engine.Haptics.Supported) return;
        StartCoroutine(_Impact(type, delay, count));
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name the game's design gives it.")]
    private IEnumerator _Impact(HapticTypes type, float delay, int count)
    {
        for (int i = 0; i < count; i++)
        {
            GameObject.Engine.Haptics.Play(GetType(type));
            yield return new WaitForSeconds(delay);
        }
    }

    /// <summary>The patterns a designer can bind to an event: a ripple of light taps for success, one failure buzz.</summary>
    public void ImpactPattern(HapticTypes type)
    {
        switch (type)
        {
            case HapticTypes.Success:
                Impact(HapticTypes.LightImpact, 0.1f, 5);
                break;
            case HapticTypes.Failure:
                Impact(HapticTypes.Failure, 0f, 1);
                break;
        }
    }

    /// <summary>The service's preset for <paramref name="type"/>; values outside the enumeration play a light impact.</summary>
    public int GetType(HapticTypes type)
    {
        int index = (int)type - 1;
        return (uint)index < (uint)Presets.Length ? Presets[index] : Haptics.LightImpact;
    }
}
