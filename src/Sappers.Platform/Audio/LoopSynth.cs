namespace Sappers.Platform.Audio;

/// <summary>The voices music is played on: soft, round shapes only, as the music sounds for hours.</summary>
public enum Instrument
{
    /// <summary>Two slightly detuned soft tones with a slow swell: the held chords.</summary>
    Pad,

    /// <summary>A struck wooden bar: a quick knock and a warm, short ring.</summary>
    Pluck,

    /// <summary>A round low tone with a little growl of overtones.</summary>
    Bass,

    /// <summary>A flute-like tone with a late, gentle vibrato: the tunes.</summary>
    Lead,

    /// <summary>A soft, deep thump falling in pitch.</summary>
    Kick,

    /// <summary>A brushed snare: a breath of noise over a short low tone.</summary>
    Snare,

    /// <summary>A short, quiet tick of bright noise: hats and shakers.</summary>
    Hat,
}

/// <summary>
/// Builds one loop of music by beats: every note is written round the loop, so one that rings past its end (and the
/// echo of it) goes on at its start, and the loop repeats with no seam. Notes go onto a dry mix or, for the struck
/// and sung voices, onto a send that <see cref="Echo"/> repeats at a dotted eighth for room. The noise comes from a
/// generator of its own, so a loop is the same in every run and never touches the game's random generator.
/// </summary>
public sealed class LoopSynth
{
    public const int SampleRate = Synth.SampleRate;

    private readonly float[] dry;
    private readonly float[] send;
    private uint noise = 0x2545F491u;

    public LoopSynth(float bpm, int bars, int beatsPerBar = 4)
    {
        BeatSeconds = 60f / bpm;
        BeatsPerBar = beatsPerBar;
        int length = (int)MathF.Round(bars * beatsPerBar * BeatSeconds * SampleRate);
        dry = new float[length];
        send = new float[length];
    }

    public float BeatSeconds { get; }

    public int BeatsPerBar { get; }

    public int Length => dry.Length;

    public static float Pitch(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>A note at <paramref name="beat"/> for <paramref name="beats"/> on <paramref name="instrument"/>.</summary>
    public LoopSynth Note(float beat, float beats, float midi, Instrument instrument, float gain)
    {
        int start = (int)MathF.Round(beat * BeatSeconds * SampleRate) % Length;
        float length = beats * BeatSeconds;
        float f = Pitch(midi);
        switch (instrument)
        {
            case Instrument.Pad: Pad(start, length, f, gain); break;
            case Instrument.Pluck: Pluck(start, f, gain); break;
            case Instrument.Bass: Bass(start, length, f, gain); break;
            case Instrument.Lead: Lead(start, length, f, gain); break;
            case Instrument.Kick: Kick(start, gain); break;
            case Instrument.Snare: Snare(start, gain); break;
            default: Hat(start, gain); break;
        }
        return this;
    }

    /// <summary>A chord: every note held together on <paramref name="instrument"/>.</summary>
    public LoopSynth Chord(float beat, float beats, IReadOnlyList<int> notes, Instrument instrument, float gain)
    {
        foreach (int n in notes) Note(beat, beats, n, instrument, gain);
        return this;
    }

    /// <summary>
    /// Repeats the send <paramref name="taps"/> times every <paramref name="delayBeats"/>, each <paramref name="feedback"/>
    /// as loud as the one before, round the loop, and adds it to the mix under the dry voices.
    /// </summary>
    public LoopSynth Echo(float delayBeats, float feedback, int taps, float wet)
    {
        int n = Length, delay = (int)MathF.Round(delayBeats * BeatSeconds * SampleRate);
        for (int i = 0; i < n; i++) dry[i] += send[i];
        float a = wet;
        for (int k = 1; k <= taps; k++, a *= feedback)
        {
            int shift = (int)((long)k * delay % n);
            for (int i = 0; i < n; i++)
            {
                int from = i - shift;
                if (from < 0) from += n;
                dry[i] += a * send[from];
            }
        }
        Array.Clear(send);
        return this;
    }

    /// <summary>The loop so far, as mixed; another loop of the same length can be laid over it.</summary>
    public float[] Mix() => (float[])dry.Clone();

    private void Add(float[] to, int at, int i, float v)
    {
        int k = at + i;
        if (k >= to.Length) k %= to.Length;
        to[k] += v;
    }

    // Rises over attack, holds, and falls to silence over release after the note's end: it starts and ends at zero.
    private static float Hold(float t, float length, float attack, float release) =>
        t < attack ? t / attack : t < length ? 1f : Math.Max(0f, 1f - (t - length) / release);

    // An exponential fall that reaches zero exactly at its end, so a struck voice never stops on a step.
    private static float Strike(float t, float attack, float decay, float end) =>
        (t < attack ? t / attack : MathF.Exp(-(t - attack) / decay)) * Math.Clamp((end - t) / 0.01f, 0f, 1f);

    private void Pad(int at, float length, float f, float gain)
    {
        const float Attack = 0.35f, Release = 0.6f;
        int count = Samples(length + Release);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float w = 2f * MathF.PI * t;
            float v = MathF.Sin(w * f) + MathF.Sin(w * f * 1.004f + 1f) + 0.3f * MathF.Sin(w * f * 2f) + 0.08f * MathF.Sin(w * f * 3f);
            // A slow swell and ebb inside the held chord keeps it breathing.
            float swell = 0.85f + 0.15f * MathF.Sin(w * 0.25f);
            Add(dry, at, i, gain * 0.4f * v * swell * Hold(t, length, Attack, Release));
        }
    }

    private void Pluck(int at, float f, float gain)
    {
        const float End = 0.9f;
        int count = Samples(End);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float w = 2f * MathF.PI * t * f;
            float v = MathF.Sin(w) * Strike(t, 0.003f, 0.28f, End) + 0.25f * MathF.Sin(4f * w) * Strike(t, 0.002f, 0.04f, End);
            Add(send, at, i, gain * v);
        }
    }

    private void Bass(int at, float length, float f, float gain)
    {
        const float Release = 0.06f;
        int count = Samples(length + Release);
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float w = 2f * MathF.PI * t * f;
            float v = MathF.Sin(w) + 0.3f * MathF.Sin(2f * w) + 0.1f * MathF.Sin(3f * w);
            float body = 0.55f + 0.45f * MathF.Exp(-t / 0.25f);
            Add(dry, at, i, gain * v * body * Hold(t, length, 0.008f, Release));
        }
    }

    private void Lead(int at, float length, float f, float gain)
    {
        const float Release = 0.15f;
        int count = Samples(length + Release);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            // The vibrato comes in only once the note has settled, as a singer's does.
            float depth = 0.004f * Math.Clamp((t - 0.2f) / 0.3f, 0f, 1f);
            phase += f * (1f + depth * MathF.Sin(2f * MathF.PI * 5f * t)) / SampleRate;
            float a = (float)(2 * Math.PI * (phase - Math.Floor(phase)));
            float v = MathF.Sin(a) + 0.18f * MathF.Sin(2f * a) + 0.06f * MathF.Sin(3f * a);
            float fade = 0.8f + 0.2f * MathF.Exp(-t / 0.4f);
            Add(send, at, i, gain * v * fade * Hold(t, length, 0.03f, Release));
        }
    }

    private void Kick(int at, float gain)
    {
        const float End = 0.35f;
        int count = Samples(End);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = 45f + 75f * MathF.Exp(-t / 0.035f);
            phase += f / SampleRate;
            Add(dry, at, i, gain * MathF.Sin((float)(2 * Math.PI * phase)) * Strike(t, 0.002f, 0.12f, End));
        }
    }

    private void Snare(int at, float gain)
    {
        const float End = 0.25f;
        int count = Samples(End);
        float low = 0f, prev = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            // Noise less its lows and its harshest highs: a soft brush, not a crack.
            float x = NextNoise();
            low += 0.35f * (x - low);
            float band = low - prev;
            prev = low;
            float v = 1.6f * band * Strike(t, 0.001f, 0.07f, End) + 0.5f * MathF.Sin(2f * MathF.PI * 185f * t) * Strike(t, 0.001f, 0.04f, End);
            Add(dry, at, i, gain * v);
        }
    }

    private void Hat(int at, float gain)
    {
        const float End = 0.08f;
        int count = Samples(End);
        float prev = 0f, smooth = 0f;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float x = NextNoise();
            float high = x - prev;
            prev = x;
            smooth += 0.5f * (high - smooth);
            Add(dry, at, i, gain * smooth * Strike(t, 0.001f, 0.02f, End));
        }
    }

    private int Samples(float seconds) => Math.Min(Length - 1, (int)(seconds * SampleRate));

    // xorshift32 mapped to [-1, 1).
    private float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return noise / 2147483648f - 1f;
    }
}
