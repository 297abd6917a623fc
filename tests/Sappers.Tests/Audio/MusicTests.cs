using Sappers.Game.Audio;
using Sappers.Platform;
using Sappers.Platform.Audio;

namespace Sappers.Tests.Audio;

/// <summary>The music: loops that repeat cleanly, its own stored volume, the mute, the duck, and the seconds each track played.</summary>
public class MusicTests
{
    /// <summary>An output that keeps the last music cue it was given and what played at which volume.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        private float volume;

        public MusicCue Music { get; private set; }

        public List<(string Name, float Volume)> Played { get; } = new();

        public void SetVolume(float value) => volume = value;

        public void Play(SoundClip clip) => Played.Add((clip.Name, volume));

        public void SetMusic(MusicCue cue) => Music = cue;
    }

    private static (TestEngine Test, AudioSystem Audio, RecordingOutput Output) Attached()
    {
        var t = new TestEngine();
        var output = new RecordingOutput();
        t.Engine.Audio.Output = output;
        return (t, t.Engine.Audio, output);
    }

    /// <summary>
    /// Every loop joins end to start with no step bigger than its own sample-to-sample steps, peaks well under full
    /// scale, and never falls quiet for a second anywhere round it (so a level is never left in silence); the fight's
    /// loop is the play loop's length, so one can follow the other in step.
    /// </summary>
    [Fact]
    public void Every_track_loops_without_a_click_at_its_seam_stays_below_full_scale_and_never_goes_quiet()
    {
        var tracks = MusicBank.Tracks.ToDictionary(t => t.Name);
        Assert.Equal(MusicTracks.All, tracks.Keys);
        Assert.Equal(tracks[MusicTracks.Play].SampleCount, tracks[MusicTracks.Fight].SampleCount);
        Assert.All(tracks.Values, track =>
        {
            var s = track.Samples;
            Assert.Equal(MusicBank.SampleRate, track.SampleRate);
            Assert.InRange(track.Seconds, 20, 60);
            int peak = 0, steepest = 0;
            for (int i = 0; i < s.Length; i++)
            {
                peak = Math.Max(peak, Math.Abs((int)s[i]));
                if (i > 0) steepest = Math.Max(steepest, Math.Abs(s[i] - s[i - 1]));
            }
            int seam = Math.Abs(s[0] - s[^1]);
            Assert.True(seam <= steepest / 2, $"{track.Name}: the seam steps {seam}, the loop at most {steepest}");
            Assert.InRange(peak, short.MaxValue / 4, (int)(short.MaxValue * MusicBank.Ceiling));

            // The quietest second round the loop, the seam included, is still well above silence (-40 dBFS).
            int second = track.SampleRate;
            double sum = 0, quietest = double.MaxValue;
            for (int i = 0; i < s.Length + second; i++)
            {
                double x = s[i % s.Length];
                sum += x * x;
                if (i >= second)
                {
                    double y = s[(i - second) % s.Length];
                    sum -= y * y;
                    quietest = Math.Min(quietest, Math.Sqrt(Math.Max(0, sum) / second) / short.MaxValue);
                }
            }
            Assert.True(quietest > 0.01, $"{track.Name}: its quietest second is at {quietest:0.0000} of full scale");
        });
        Assert.Same(MusicBank.Tracks, MusicBank.Tracks);
    }

    /// <summary>
    /// A stored music volume is read back; one out of range is taken to the nearest end; one that is not a number
    /// gives the default, with one warning naming the key, and is replaced once the player sets the volume.
    /// </summary>
    [Theory]
    [InlineData(null, 0.6f, false)]
    [InlineData("35", 0.35f, false)]
    [InlineData("250", 1f, true)]
    [InlineData("-5", 0f, true)]
    [InlineData("\"loud\"", 0.6f, true)]
    [InlineData("0.5", 0.6f, true)]
    public void The_music_volume_is_stored_read_back_and_a_bad_stored_value_gives_the_default(string? stored, float volume, bool warned)
    {
        string dir = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (stored is not null) File.WriteAllText(Path.Combine(dir, PreferenceStore.FileName), $"{{\"{MusicPlayer.VolumeKey}\":{stored}}}");
        Engine Run() => new(new EngineOptions { DataDir = dir, ConsoleLog = false, RethrowBehaviourExceptions = true });
        try
        {
            using (var first = Run())
            {
                var music = first.Audio.Music;
                Assert.Equal(volume, music.Volume);
                Assert.Equal(warned, first.Log.Recent.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(MusicPlayer.VolumeKey)));
                music.Volume = 0.3f;
                Assert.Equal(30, first.Prefs.GetInt(MusicPlayer.VolumeKey));
                music.Volume = float.NaN;
                Assert.Equal(0.3f, music.Volume);
            }
            using var next = Run();
            Assert.Equal(0.3f, next.Audio.Music.Volume);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_mute_from_the_M_key_silences_the_music_and_turning_it_on_brings_the_music_back_at_its_volume()
    {
        var (t, audio, output) = Attached();
        using var _ = t;
        audio.Music.Track = MusicTracks.Home;
        Assert.Equal(new MusicCue(MusicTracks.Home, 0.6f), output.Music);

        t.Engine.Input.PressKey(Key.M);
        t.Step();
        Assert.True(audio.Muted);
        Assert.Equal(new MusicCue(MusicTracks.Home, 0f), output.Music);

        // The music stepped up while muted is a wish to hear it.
        audio.Music.Volume = 0.8f;
        Assert.Equal(0f, output.Music.Gain);
        audio.Muted = false;
        Assert.Equal(new MusicCue(MusicTracks.Home, 0.8f), output.Music);
    }

    /// <summary>
    /// A blast (and the verdict's jingle) drops the music at once, holds it down while the blast roars, then lets it
    /// come back over a couple of seconds; a click or a coin leaves it be.
    /// </summary>
    [Theory]
    [InlineData(Sounds.Blast, 0.24f)]
    [InlineData(Sounds.Win, 0.3f)]
    [InlineData(Sounds.Click, 0.6f)]
    [InlineData(Sounds.Coin, 0.6f)]
    public void The_music_ducks_under_a_loud_sound_and_comes_back(string sound, float ducked)
    {
        var (t, audio, output) = Attached();
        using var _ = t;
        audio.Music.Track = MusicTracks.Play;
        t.Step();

        audio.Play(sound);
        Assert.Equal(ducked, output.Music.Gain, 3);
        t.Seconds(MusicPlayer.DuckHold - 0.05f);
        Assert.Equal(ducked, output.Music.Gain, 3);
        t.Seconds(0.5f);
        Assert.InRange(output.Music.Gain, ducked, 0.6f);
        t.Seconds(4f);
        Assert.Equal(0.6f, output.Music.Gain, 3);
    }

    /// <summary>Seconds of frame time go to the track playing, paused frames and muted ones included, none while no music plays.</summary>
    [Fact]
    public void Each_track_counts_the_frame_time_it_played_paused_and_muted_alike()
    {
        var (t, audio, _) = Attached();
        using var __ = t;
        t.Frames(30);
        audio.Music.Track = MusicTracks.Home;
        t.Frames(60);
        audio.Music.Track = MusicTracks.Play;
        audio.Muted = true;
        t.Engine.Pause.Offered = true;
        t.Engine.Pause.Paused = true;
        t.Frames(30);
        audio.Music.Track = "harp";

        Assert.Equal([MusicTracks.Home, MusicTracks.Play], audio.Music.Seconds.Keys);
        Assert.Equal(1.0, audio.Music.Seconds[MusicTracks.Home], 6);
        Assert.Equal(0.5, audio.Music.Seconds[MusicTracks.Play], 6);
        Assert.Equal(MusicTracks.Play, audio.Music.Track);
        Assert.Single(t.Engine.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("'harp'"));
    }

    /// <summary>Clicks while the world stands still sound and count: the rate limits run on the frames' own time.</summary>
    [Fact]
    public void Clicks_a_few_frames_apart_while_paused_all_sound()
    {
        var (t, audio, output) = Attached();
        using var _ = t;
        t.Engine.Pause.Offered = true;
        Assert.True(audio.Play(Sounds.Click));
        t.Engine.Pause.Paused = true;
        for (int i = 0; i < 4; i++)
        {
            t.Frames(4);
            Assert.True(audio.Play(Sounds.Click), $"click {i + 2} was held back");
        }
        Assert.Equal(5, audio.CountOf(Sounds.Click));
        Assert.Equal(5, output.Played.Count);
    }
}
