namespace Sappers.Platform.Audio;

/// <summary>Oscillator shapes. The square and the saw are summed from a few harmonics: soft-edged, never aliased.</summary>
public enum Waveform { Sine, Triangle, Square, Saw }

/// <summary>How a filter shapes noise.</summary>
public enum FilterKind { LowPass, BandPass, HighPass }

/// <summary>
/// A rise over <see cref="Attack"/> seconds, then an exponential fall with time constant <see cref="Decay"/>
/// seconds. Every voice also tapers to silence over its last few milliseconds, so none ends on a click.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay)
{
    public float At(float t) => t < Attack ? t / Attack : MathF.Exp(-(t - Attack) / Decay);
}

/// <summary>
/// A mixing buffer for building one sound effect out of voices: tones with pitch sweeps and vibrato, and noise
/// shaped by a swept filter, each under an envelope. <see cref="Render"/> scales the mix to a peak level and
/// fades its ends, giving 16-bit PCM. The noise comes from a generator of its own, so a sound is the same in
/// every run and building it never touches the game's random generator.
/// </summary>
public sealed class Synth
{
    public const int SampleRate = 44100;

    // The last voice samples taper off over this long.
    private const float Release = 0.006f;

    private readonly float[] mix;
    private uint noise;

    public Synth(float seconds, uint seed = 0x9E3779B9u)
    {
        mix = new float[Math.Max(1, (int)MathF.Ceiling(seconds * SampleRate))];
        noise = seed == 0 ? 1u : seed;
    }

    /// <summary>
    /// A tone from <paramref name="start"/> for <paramref name="length"/> seconds, its pitch gliding exponentially
    /// from <paramref name="from"/> to <paramref name="to"/> Hz, wobbling by <paramref name="vibratoDepth"/> (a share
    /// of the pitch) <paramref name="vibratoHz"/> times a second.
    /// </summary>
    public Synth Tone(float start, float length, float from, float to, Waveform wave, float gain, Envelope env,
        float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var (first, count) = Span(start, length);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float f = from * MathF.Pow(to / from, t / length);
            if (vibratoDepth > 0f) f *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += f / SampleRate;
            mix[first + i] += gain * Shape(wave, phase, f) * env.At(t) * Taper(t, length);
        }
        return this;
    }

    /// <summary>
    /// Noise from <paramref name="start"/> for <paramref name="length"/> seconds through a filter whose corner glides
    /// exponentially from <paramref name="from"/> to <paramref name="to"/> Hz. <paramref name="grit"/> (0 to 1) breaks the
    /// noise into grains a few milliseconds long, as grit does under a scraping tool.
    /// </summary>
    public Synth Noise(float start, float length, FilterKind filter, float from, float to, float q, float gain, Envelope env,
        float grit = 0f)
    {
        var (first, count) = Span(start, length);
        float ic1 = 0f, ic2 = 0f, k = 1f / q;
        float grain = 1f, grainTarget = 1f;
        int grainLength = SampleRate / 220;
        for (int i = 0; i < count; i++)
        {
            float t = i / (float)SampleRate;
            float corner = Math.Min(from * MathF.Pow(to / from, t / length), SampleRate * 0.45f);
            // A zero-delay state-variable filter: stable at any corner and under a moving one.
            float g = MathF.Tan(MathF.PI * corner / SampleRate);
            float a1 = 1f / (1f + g * (g + k)), a2 = g * a1, a3 = g * a2;
            float v0 = NextNoise();
            float v3 = v0 - ic2;
            float v1 = a1 * ic1 + a2 * v3;
            float v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * v1 - ic1;
            ic2 = 2f * v2 - ic2;
            float y = filter switch
            {
                FilterKind.LowPass => v2,
                FilterKind.BandPass => v1 * k,
                _ => v0 - k * v1 - v2,
            };
            if (grit > 0f)
            {
                if (i % grainLength == 0) grainTarget = 1f - grit * (0.5f + 0.5f * NextNoise());
                grain += (grainTarget - grain) * 0.02f;
                y *= grain;
            }
            mix[first + i] += gain * y * env.At(t) * Taper(t, length);
        }
        return this;
    }

    /// <summary>The mix as 16-bit samples, its loudest sample at <paramref name="peak"/> of full scale, its ends faded.</summary>
    public short[] Render(float peak)
    {
        float max = 0f;
        foreach (float s in mix) max = Math.Max(max, MathF.Abs(s));
        float scale = max > 0f ? peak / max : 0f;
        int fadeIn = Math.Min(mix.Length, SampleRate / 1000), fadeOut = Math.Min(mix.Length, SampleRate / 200);
        var pcm = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            float s = mix[i] * scale;
            if (i < fadeIn) s *= i / (float)fadeIn;
            int fromEnd = mix.Length - 1 - i;
            if (fromEnd < fadeOut) s *= fromEnd / (float)fadeOut;
            pcm[i] = (short)Math.Clamp(MathF.Round(s * short.MaxValue), -short.MaxValue, short.MaxValue);
        }
        return pcm;
    }

    private (int First, int Count) Span(float start, float length)
    {
        int first = Math.Clamp((int)(start * SampleRate), 0, mix.Length);
        int count = Math.Clamp((int)(length * SampleRate), 0, mix.Length - first);
        return (first, count);
    }

    private static float Taper(float t, float length) => Math.Clamp((length - t) / Release, 0f, 1f);

    private static float Shape(Waveform wave, double phase, float frequency)
    {
        double x = phase - Math.Floor(phase);
        float a = (float)(2 * Math.PI * x);
        switch (wave)
        {
            case Waveform.Sine:
                return MathF.Sin(a);
            case Waveform.Triangle:
                // A quarter turn on, so it starts from zero as the sine does.
                double q = (x + 0.25) % 1.0;
                return (float)(q < 0.5 ? 4 * q - 1 : 3 - 4 * q);
            default:
                // Harmonics up to a third of the sample rate: enough edge to buzz, none to alias.
                bool odd = wave == Waveform.Square;
                int limit = Math.Max(1, (int)(SampleRate / 3f / frequency));
                float sum = 0f;
                for (int n = 1; n <= Math.Min(limit, odd ? 9 : 8); n += odd ? 2 : 1) sum += MathF.Sin(n * a) / n;
                return sum * (odd ? 0.9f : 0.6f);
        }
    }

    // xorshift32 mapped to [-1, 1).
    private float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return noise / 2147483648f - 1f;
    }
}
