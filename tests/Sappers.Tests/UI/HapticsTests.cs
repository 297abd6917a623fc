/*
 * Checks the strength of the on-screen pulse that stands for a vibration. Tests load an empty
 * scene, play presets through the engine's Haptics and step time by hand to read the fading
 * strength and the record of plays.
 */
using Sappers.Platform;
using Sappers.Platform.Services;

namespace Sappers.Tests.UI;

public class HapticsTests
{
    [Fact]
    public void A_play_pulses_the_screen_with_the_preset_strength_and_fades_out_within_the_pulse_time()
    {
        using var t = new TestEngine().Load("scene", () => { });
        var haptics = t.Engine.Haptics;
        Assert.True(haptics.Supported);
        Assert.Equal(0f, haptics.PulseStrength);

        haptics.Play(Haptics.HeavyImpact);
        Assert.Equal(Haptics.HeavyImpact, haptics.LastPreset);
        Assert.Equal(Haptics.StrengthOf(Haptics.HeavyImpact), haptics.PulseStrength);
        // Half the strength is left after 0.075 s and none after 0.15 s, which fits a
        // straight-line fade.
        t.Step(0.075f);
        Assert.Equal(Haptics.StrengthOf(Haptics.HeavyImpact) / 2, haptics.PulseStrength, 3);
        t.Step(0.075f);
        Assert.Equal(0f, haptics.PulseStrength);
    }

    [Fact]
    public void A_light_tap_on_a_fading_heavy_pulse_keeps_the_stronger_and_heavier_presets_pulse_harder()
    {
        using var t = new TestEngine().Load("scene", () => { });
        var haptics = t.Engine.Haptics;
        // The overlap check below depends on this order: the light preset has to be weaker than
        // what is left of the heavy one.
        Assert.True(Haptics.StrengthOf(Haptics.LightImpact) < Haptics.StrengthOf(Haptics.MediumImpact));
        Assert.True(Haptics.StrengthOf(Haptics.MediumImpact) < Haptics.StrengthOf(Haptics.HeavyImpact));
        Assert.Equal(0f, Haptics.StrengthOf(Haptics.None));

        haptics.Play(Haptics.HeavyImpact);
        t.Step(0.03f);
        // Taken after 0.03 s of fading, so the comparison is with the remaining strength and not
        // the full preset.
        float fading = haptics.PulseStrength;
        haptics.Play(Haptics.LightImpact);
        Assert.Equal(fading, haptics.PulseStrength, 4);
        // The weaker tap leaves the pulse unchanged but is still recorded, in order of play.
        Assert.Equal(new[] { Haptics.HeavyImpact, Haptics.LightImpact }, haptics.Plays.Select(p => p.Preset));
    }

    [Fact]
    public void Switched_off_it_records_and_shows_nothing()
    {
        using var t = new TestEngine().Load("scene", () => { });
        var haptics = t.Engine.Haptics;
        // Support is switched off before playing, so neither the record nor the pulse may change.
        haptics.Supported = false;
        haptics.Play(Haptics.Failure);
        Assert.Empty(haptics.Plays);
        Assert.Equal(0f, haptics.PulseStrength);
    }
}
