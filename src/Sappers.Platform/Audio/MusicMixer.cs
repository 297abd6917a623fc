namespace Sappers.Platform.Audio;

/// <summary>
/// Turns the music cue into samples, for an output that streams them: the track asked for at the level asked for,
/// a change of track faded across, a change of level glided, so nothing steps. A change between two loops of one
/// length (play and fight) starts the new one where the old one stands, so the music rises in step; any other
/// change starts the new loop from its top. <see cref="Cue"/> and <see cref="Load"/> may come from the game's thread
/// while <see cref="Fill"/> runs on the sound device's.
/// </summary>
public sealed class MusicMixer
{
    /// <summary>Seconds a change to another tune takes to fade across.</summary>
    public const float CrossfadeSeconds = 1.6f;

    /// <summary>Seconds a change between loops in step takes: quick, as it follows the game's moment.</summary>
    public const float InStepSeconds = 0.6f;

    /// <summary>Time constant, seconds, of the level's glide: quick enough for a duck, slow enough never to click.</summary>
    public const float GainGlideSeconds = 0.03f;

    // At most this many loops sound at once; a further change drops the quietest fading one.
    private const int MaxVoices = 3;

    private readonly int sampleRate;
    private readonly float glide;
    private readonly List<Voice> voices = new();
    private Dictionary<string, MusicTrack>? tracks;
    private object cue = new MusicCue(null, 0f);
    private string? playing;
    private float gain;

    public MusicMixer(int sampleRate = Synth.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.sampleRate = sampleRate;
        glide = 1f - MathF.Exp(-1f / (GainGlideSeconds * sampleRate));
    }

    /// <summary>Whether the loops are in: until then the mixer gives silence.</summary>
    public bool Loaded => Volatile.Read(ref tracks) is not null;

    /// <summary>The loops it can play, by name; music asked for before they come in starts when they do.</summary>
    public void Load(IEnumerable<MusicTrack> loops) =>
        Volatile.Write(ref tracks, loops.ToDictionary(t => t.Name, StringComparer.Ordinal));

    /// <summary>What to play from now on.</summary>
    public void Cue(MusicCue next) => Volatile.Write(ref cue, next);

    /// <summary>The next <paramref name="output"/>.Length samples of music, mono, full scale ±1.</summary>
    public void Fill(Span<float> output)
    {
        output.Clear();
        var loops = Volatile.Read(ref tracks);
        if (loops is null) return;
        var now = (MusicCue)Volatile.Read(ref cue);
        if (now.Track != playing) Change(loops, now.Track);
        float target = Math.Clamp(float.IsFinite(now.Gain) ? now.Gain : 0f, 0f, 1f);

        for (int i = 0; i < output.Length; i++)
        {
            gain += (target - gain) * glide;
            float sum = 0f;
            foreach (var v in voices) sum += v.Next();
            output[i] = sum * gain;
        }
        voices.RemoveAll(v => v.Silent);
    }

    private void Change(Dictionary<string, MusicTrack> loops, string? name)
    {
        playing = name;
        var lead = voices.LastOrDefault(v => v.Rising);
        foreach (var v in voices) v.FadeOut(lead is null ? CrossfadeSeconds : lead.FadeSeconds, sampleRate);
        if (name is null || !loops.TryGetValue(name, out var track)) return;

        var again = voices.FirstOrDefault(v => ReferenceEquals(v.Track, track));
        bool inStep = lead is not null && lead.Track.SampleCount == track.SampleCount;
        float seconds = inStep ? InStepSeconds : CrossfadeSeconds;
        if (again is not null)
        {
            // A loop still fading out comes back from where it is.
            again.FadeIn(seconds, sampleRate);
            return;
        }
        if (voices.Count >= MaxVoices) voices.Remove(voices.MinBy(v => v.Level)!);
        var voice = new Voice(track, inStep ? lead!.Position : 0);
        voice.FadeIn(seconds, sampleRate);
        voices.Add(voice);
        // The one being left fades as fast as the new one comes.
        foreach (var v in voices) if (v != voice) v.FadeOut(seconds, sampleRate);
    }

    /// <summary>One loop sounding: where it is, and how loud in its fade.</summary>
    private sealed class Voice(MusicTrack track, int position)
    {
        private float step;

        public MusicTrack Track => track;

        public int Position { get; private set; } = position % track.SampleCount;

        public float Level { get; private set; }

        public bool Rising => step > 0f || (step == 0f && Level >= 1f);

        public bool Silent => Level <= 0f && step <= 0f;

        public float FadeSeconds { get; private set; } = CrossfadeSeconds;

        public void FadeIn(float seconds, int rate)
        {
            FadeSeconds = seconds;
            step = 1f / (seconds * rate);
        }

        public void FadeOut(float seconds, int rate) => step = -1f / (seconds * rate);

        public float Next()
        {
            float s = track.Samples[Position] / (float)short.MaxValue;
            if (++Position == track.SampleCount) Position = 0;
            Level = Math.Clamp(Level + step, 0f, 1f);
            if (Level is 1f && step > 0f) step = 0f;
            // An S-curve over the fade: it leaves and arrives without a bend to hear.
            float w = Level * Level * (3f - 2f * Level);
            return s * w;
        }
    }
}
