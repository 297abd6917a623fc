using Sappers.Game.Audio;
using Sappers.Platform.Audio;

namespace Sappers.Tests.Audio;

/// <summary>The music's samples as an output streams them: changes of track and of level never step.</summary>
public class MusicMixerTests
{
    // Loops of whole turns of their waves, so each joins end to start as the mixer's own loops do.
    private static MusicTrack Loop(string name, int length, params (int Turns, float Level)[] waves) =>
        new(name, Enumerable.Range(0, length)
            .Select(i => (short)MathF.Round(waves.Sum(w => w.Level * MathF.Sin(2f * MathF.PI * w.Turns * i / length)) * 16000f)).ToArray(), 1000);

    private static readonly MusicTrack Home = Loop(MusicTracks.Home, 700, (30, 1f));
    private static readonly MusicTrack Play = Loop(MusicTracks.Play, 500, (4, 1f));
    private static readonly MusicTrack Fight = Loop(MusicTracks.Fight, 500, (4, 1f), (55, 0.2f));

    private static MusicMixer Mixer()
    {
        var mixer = new MusicMixer(sampleRate: 1000);
        mixer.Load([Home, Play, Fight]);
        return mixer;
    }

    private static float[] Fill(MusicMixer mixer, int count)
    {
        var buffer = new float[count];
        mixer.Fill(buffer);
        return buffer;
    }

    private static float Steepest(float[] s) => s.Zip(s.Skip(1), (a, b) => MathF.Abs(b - a)).Max();

    private static float Steepest(MusicTrack track, float gain) =>
        gain * Steepest([.. track.Samples.ToArray().Select(x => x / (float)short.MaxValue)]);

    [Fact]
    public void Before_its_loops_are_in_or_while_muted_the_mixer_gives_silence()
    {
        var empty = new MusicMixer(1000);
        empty.Cue(new MusicCue(MusicTracks.Home, 1f));
        Assert.All(Fill(empty, 200), s => Assert.Equal(0f, s));

        var mixer = Mixer();
        mixer.Cue(new MusicCue(MusicTracks.Home, 1f));
        var playing = Fill(mixer, 3000);
        mixer.Cue(new MusicCue(MusicTracks.Home, 0f));
        var muted = Fill(mixer, 1000);
        Assert.True(Steepest([playing[^1], .. muted]) <= Steepest(Home, 1f) * 1.05f);
        Assert.All(muted[^300..], s => Assert.InRange(s, -1e-4f, 1e-4f));
    }

    /// <summary>
    /// Play to fight keeps its place in the loop, so the beat goes on, and once the fade is done the fight's loop
    /// sounds exactly; a cut of the level (a duck) glides; nothing along the way steps further than the loops do.
    /// </summary>
    [Fact]
    public void Play_to_fight_goes_on_in_step_and_the_level_glides()
    {
        var mixer = Mixer();
        mixer.Cue(new MusicCue(MusicTracks.Play, 0.5f));
        var before = Fill(mixer, 1234);
        mixer.Cue(new MusicCue(MusicTracks.Fight, 0.5f));
        var change = Fill(mixer, 2000);
        mixer.Cue(new MusicCue(MusicTracks.Fight, 0.2f));
        var duck = Fill(mixer, 400);

        int at = 1234 + 2000 - 1;
        Assert.Equal(0.5f * Fight.Samples[at % Fight.SampleCount] / short.MaxValue, change[^1], 4);
        float loops = Steepest(Fight, 0.5f);
        Assert.True(Steepest([before[^1], .. change]) <= loops * 1.05f);
        Assert.True(Steepest([change[^1], .. duck]) <= loops * 1.05f);
        Assert.Equal(0.2f * Fight.Samples[(at + 400) % Fight.SampleCount] / short.MaxValue, duck[^1], 3);
    }

    [Fact]
    public void A_change_to_another_tune_fades_across_and_none_stops_it()
    {
        var mixer = Mixer();
        mixer.Cue(new MusicCue(MusicTracks.Play, 1f));
        Fill(mixer, 3000);
        mixer.Cue(new MusicCue(MusicTracks.Home, 1f));
        var half = Fill(mixer, (int)(MusicMixer.CrossfadeSeconds * 1000 / 2));
        var rest = Fill(mixer, 2000);
        // The home loop starts from its top and is alone once the fade is done.
        int played = half.Length + rest.Length - 1;
        Assert.Equal(Home.Samples[played % Home.SampleCount] / (float)short.MaxValue, rest[^1], 3);
        Assert.True(Steepest([.. half, .. rest]) <= Steepest(Home, 1f) + Steepest(Play, 1f));

        mixer.Cue(new MusicCue(null, 1f));
        var fading = Fill(mixer, 2000);
        Assert.True(fading[..100].Max(MathF.Abs) > 0.3f, "the music stopped at once");
        Assert.All(fading[^100..], s => Assert.Equal(0f, s));
    }
}
