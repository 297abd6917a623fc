/*
 * Drives TapticManager through a live test engine and checks which haptic presets reach the
 * platform service, on which frames and at what times. Scene builds an engine with the manager on
 * one object, sets whether haptics are supported and steps once. The tests then call Impact or
 * ImpactPattern, advance time and read the recorded Plays, while the engine's routine count shows
 * whether anything is still pending.
 */
using Sappers.Game.UI;
using Sappers.Platform;
using Sappers.Platform.Services;

namespace Sappers.Tests.UI;

public class TapticManagerTests
{
    private static (TestEngine T, TapticManager Taptic, Haptics Haptics) Scene(bool supported = true)
    {
        TapticManager taptic = null!;
        var t = new TestEngine().Load("scene", () => taptic = new GameObject("Game").AddComponent<TapticManager>());
        var haptics = t.Engine.Haptics;
        // Set before the first step, so the manager's first frame already runs with the chosen
        // support value.
        haptics.Supported = supported;
        t.Step();
        return (t, taptic, haptics);
    }

    private static int[] Presets(Haptics h) => h.Plays.Select(p => p.Preset).ToArray();

    [Theory]
    [InlineData(HapticTypes.LightImpact, Haptics.LightImpact)]
    [InlineData(HapticTypes.MediumImpact, Haptics.MediumImpact)]
    [InlineData(HapticTypes.HeavyImpact, Haptics.HeavyImpact)]
    [InlineData(HapticTypes.Failure, Haptics.Failure)]
    [InlineData(HapticTypes.Success, Haptics.Success)]
    [InlineData((HapticTypes)5, Haptics.LightImpact)]
    [InlineData((HapticTypes)(-1), Haptics.LightImpact)]
    public void Each_type_plays_its_preset_and_unknown_values_a_light_impact(HapticTypes type, int preset)
    {
        var (t, taptic, haptics) = Scene();
        using var _ = t;
        Assert.Equal(preset, taptic.GetType(type));
        // No frame passes between this call and the check, so with zero delay the first play must
        // happen inside Impact itself.
        taptic.Impact(type, 0f, 1);
        Assert.Equal(new[] { preset }, Presets(haptics));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void A_count_of_zero_or_less_plays_nothing(int count)
    {
        var (t, taptic, haptics) = Scene();
        using var _ = t;
        taptic.Impact(HapticTypes.HeavyImpact, 0f, count);
        t.Frames(5);
        Assert.Empty(haptics.Plays);
    }

    [Fact]
    public void With_no_delay_three_plays_land_on_three_consecutive_frames()
    {
        var (t, taptic, haptics) = Scene();
        using var _ = t;
        taptic.Impact(HapticTypes.MediumImpact, 0f, 3);
        t.Frames(5);
        // The first frame number is read from the recording, so only the spacing is fixed, not the
        // absolute frame.
        long first = haptics.Plays[0].Frame;
        Assert.Equal(new[] { first, first + 1, first + 2 }, haptics.Plays.Select(p => p.Frame));
        Assert.Equal(0, t.Engine.Routines.Count);
    }

    [Fact]
    public void Without_support_no_routine_is_started_at_all()
    {
        var (t, taptic, haptics) = Scene(supported: false);
        using var _ = t;
        taptic.Impact(HapticTypes.LightImpact, 0.1f, 5);
        Assert.Equal(0, t.Engine.Routines.Count);
        // Support coming back later must not wake a routine that was parked.
        haptics.Supported = true;
        // One second outlasts five plays 0.1 s apart, so a routine left waiting would show up
        // here.
        t.Seconds(1f);
        Assert.Empty(haptics.Plays);
    }

    [Fact]
    public void The_success_pattern_plays_five_light_impacts_a_tenth_of_a_second_apart_and_ends_half_a_second_after_the_call()
    {
        var (t, taptic, haptics) = Scene();
        using var _ = t;
        double start = t.Engine.Time.TotalTime;
        taptic.ImpactPattern(HapticTypes.Success);
        // Plays at 0.0 to 0.4 s fit within 0.45 s, while the routine is still in its last wait;
        // the extra 0.05 s step below reaches 0.5 s and ends it.
        t.Seconds(0.45f, 0.05f);
        Assert.Equal(Enumerable.Repeat(Haptics.LightImpact, 5), Presets(haptics));
        Assert.Equal(new[] { 0.0, 0.1, 0.2, 0.3, 0.4 }, haptics.Plays.Select(p => Math.Round(p.Time - start, 3)));
        Assert.Equal(1, t.Engine.Routines.Count);
        t.Step(0.05f);
        Assert.Equal(0, t.Engine.Routines.Count);
    }

    [Theory]
    [InlineData(HapticTypes.Failure, new[] { Haptics.Failure })]
    [InlineData(HapticTypes.HeavyImpact, new int[0])]
    public void Other_patterns_play_one_failure_or_nothing(HapticTypes type, int[] expected)
    {
        var (t, taptic, haptics) = Scene();
        using var _ = t;
        taptic.ImpactPattern(type);
        t.Frames(3);
        Assert.Equal(expected, Presets(haptics));
    }
}
