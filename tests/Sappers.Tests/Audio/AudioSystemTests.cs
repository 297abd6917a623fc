using Sappers.Game.Audio;
using Sappers.Platform;
using Sappers.Platform.Audio;

namespace Sappers.Tests.Audio;

public class AudioSystemTests
{
    /// <summary>An output that remembers what reached it.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        public List<string> Played { get; } = new();

        public float Volume { get; private set; } = float.NaN;

        public void SetVolume(float volume) => Volume = volume;

        public void Play(SoundClip clip) => Played.Add(clip.Name);
    }

    /// <summary>
    /// A sound asked for again and again plays at most once per its rate limit: the dig scrape asked every frame
    /// of a second repeats as one scrape, a crowd's deaths in one frame are one cry, and clicks a few frames apart
    /// all sound.
    /// </summary>
    [Theory]
    [InlineData(Sounds.Dig, 60, 1, 8)]
    [InlineData(Sounds.Death, 30, 0, 1)]
    [InlineData(Sounds.Click, 2, 0, 1)]
    [InlineData(Sounds.Click, 5, 3, 5)]
    public void A_sound_asked_for_often_plays_at_most_once_per_its_interval(string name, int asks, int framesApart, int expected)
    {
        using var t = new TestEngine();
        var audio = t.Engine.Audio;
        var output = new RecordingOutput();
        audio.Output = output;

        int played = 0;
        for (int i = 0; i < asks; i++)
        {
            if (audio.Play(name)) played++;
            t.Frames(framesApart);
        }

        Assert.Equal(expected, played);
        Assert.Equal(expected, audio.CountOf(name));
        Assert.Equal(Enumerable.Repeat(name, expected), output.Played);
        Assert.Equal([name], audio.Counts.Keys);
    }

    /// <summary>
    /// The engine has no sound of its own: it plays the clips, music names and button click it is given, and an
    /// engine given none refuses every name and has silent buttons.
    /// </summary>
    [Fact]
    public void An_engine_plays_only_the_sounds_music_and_button_click_it_is_given()
    {
        var content = new AudioContent { Sounds = [new SoundClip("beep", new short[441], 44100)], MusicTracks = ["loop"], ButtonClick = "beep" };
        string dir = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        Engine Open(AudioContent given) => new(new EngineOptions { DataDir = dir, ConsoleLog = false, RethrowBehaviourExceptions = true, Audio = given });
        try
        {
            using (var given = Open(content))
            {
                var audio = given.Audio;
                Assert.True(new GameObject("Ok").AddComponent<Button>().Click());
                Assert.False(audio.Play(Sounds.Coin));
                audio.Music.Track = MusicTracks.Home;
                Assert.Null(audio.Music.Track);
                audio.Music.Track = "loop";
                Assert.Equal("loop", audio.Music.Track);
                Assert.Equal(new Dictionary<string, int> { ["beep"] = 1 }, audio.Counts);
            }
            using var none = Open(AudioContent.None);
            Assert.True(new GameObject("Ok").AddComponent<Button>().Click());
            Assert.Empty(none.Audio.Counts);
            Assert.DoesNotContain(none.Log.Recent, e => e.Level == LogLevel.Warning);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_unknown_name_plays_nothing_counts_nothing_and_is_warned_of_once()
    {
        using var t = new TestEngine();
        var audio = t.Engine.Audio;

        Assert.False(audio.Play("trumpet"));
        t.Frames(5);
        Assert.False(audio.Play("trumpet"));

        Assert.Empty(audio.Counts);
        Assert.Single(t.Engine.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("'trumpet'"));
    }

    [Fact]
    public void Mute_from_the_M_key_and_the_volume_are_stored_and_read_back_by_the_next_run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        Engine Run() => new(new EngineOptions { DataDir = dir, ConsoleLog = false, RethrowBehaviourExceptions = true, Audio = GameAudio.Content });
        try
        {
            using (var first = Run())
            {
                var audio = first.Audio;
                var output = new RecordingOutput();
                audio.Output = output;
                Assert.Equal(AudioSystem.DefaultVolumePercent / 100f, output.Volume);

                audio.Volume = 0.35f;
                Assert.Equal(0.35f, output.Volume);
                first.Input.PressKey(Key.M);
                first.Step(TestEngine.Frame);
                Assert.True(audio.Muted);
                Assert.Equal(0f, output.Volume);

                // Muted plays still count, so a report does not depend on the player's setting, but reach no speaker.
                Assert.True(audio.Play(Sounds.Coin));
                Assert.Equal(1, audio.CountOf(Sounds.Coin));
                Assert.Empty(output.Played);
            }

            using (var next = Run())
            {
                var audio = next.Audio;
                Assert.True(audio.Muted);
                Assert.Equal(0.35f, audio.Volume);
                Assert.Equal(35, next.Prefs.GetInt(AudioSystem.VolumeKey));

                var output = new RecordingOutput();
                audio.Output = output;
                next.Input.PressKey(Key.M);
                next.Step(TestEngine.Frame);
                Assert.False(audio.Muted);
                Assert.Equal(0.35f, output.Volume);
                Assert.True(audio.Play(Sounds.Coin));
                Assert.Equal([Sounds.Coin], output.Played);
                Assert.Equal(0, next.Prefs.GetInt(AudioSystem.MutedKey, -1));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(null, 0.8f)]
    [InlineData(250, 1f)]
    [InlineData(-5, 0f)]
    public void A_stored_volume_out_of_range_reads_as_the_nearest_end(int? stored, float volume)
    {
        using var t = new TestEngine();
        if (stored is int v) t.Engine.Prefs.SetInt(AudioSystem.VolumeKey, v);
        var audio = t.Engine.Audio;

        Assert.Equal(volume, audio.Volume);
        audio.Volume = float.NaN;
        audio.Volume = 7f;
        Assert.Equal(1f, audio.Volume);
    }

    /// <summary>
    /// Every effect the game names exists, as 16-bit mono at 44.1 kHz: short, never silent, never at full scale (no
    /// clipping), and starting and ending at silence, so a play never clicks.
    /// </summary>
    [Fact]
    public void Every_named_sound_is_short_clean_pcm()
    {
        var clips = SoundBank.Clips.ToDictionary(c => c.Name);
        Assert.Equal(Sounds.All.Order(), clips.Keys.Order());
        Assert.All(clips.Values, clip =>
        {
            var s = clip.Samples;
            Assert.Equal(44100, clip.SampleRate);
            Assert.InRange(clip.Seconds, 0.02, 1.5);
            int peak = 0;
            foreach (short x in s) peak = Math.Max(peak, Math.Abs((int)x));
            Assert.InRange(peak, short.MaxValue / 4, (int)(short.MaxValue * 0.9));
            Assert.True(Math.Abs((int)s[0]) < 200 && Math.Abs((int)s[^1]) < 200, $"{clip.Name} starts or ends on a click");
        });
        Assert.Same(SoundBank.Clips, SoundBank.Clips);
    }
}
