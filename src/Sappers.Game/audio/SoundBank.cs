using Sappers.Platform.Audio;

namespace Sappers.Game.Audio;

/// <summary>
/// The game's sound effects, made in code from tones, noise and envelopes, so no recording and no licence
/// comes with them. Each is short and soft-edged, and each has a shape of its own: a rising blip for a charge
/// picked up, a low thunk for one set down, gritty noise for digging, a two-note chime for a coin, a boom with a
/// falling roar for a blast, a major arpeggio for a win and a drooping one for a loss. Built once per process
/// on first use; every engine shares the clips, which never change.
/// </summary>
public static class SoundBank
{
    private static readonly Lazy<IReadOnlyList<SoundClip>> Built = new(Build);

    /// <summary>Every effect named in <see cref="Sounds"/>, in that order.</summary>
    public static IReadOnlyList<SoundClip> Clips => Built.Value;

    // Note pitches, Hz.
    private const float C4 = 261.63f, E4 = 329.63f, Eb4 = 311.13f, F4 = 349.23f, Fs4 = 369.99f, G4 = 392.00f;
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, B5 = 987.77f, C6 = 1046.50f, E6 = 1318.51f;
    private const float G6 = 1567.98f, Gs6 = 1661.22f, B6 = 1975.53f, C7 = 2093.00f, E7 = 2637.02f;

    private static IReadOnlyList<SoundClip> Build() =>
    [
        Clip(Sounds.Pickup, Pickup(), minInterval: 0.05f),
        Clip(Sounds.Drop, Drop(), minInterval: 0.05f),
        // A repeat every 0.13 s overlaps the 0.16 s scrape a little: one continuous scrape while the finger cuts.
        Clip(Sounds.Dig, Dig(), minInterval: 0.13f, pitchJitter: 0.06f),
        Clip(Sounds.Coin, CoinChime(), minInterval: 0.05f),
        Clip(Sounds.Blast, Blast(), minInterval: 0.08f, pitchJitter: 0.05f, duckMusic: 0.6f),
        // A crowd caught by one blast dies in one frame: one cry for it, not thirty.
        Clip(Sounds.Death, Death(), minInterval: 0.07f, pitchJitter: 0.12f),
        Clip(Sounds.Clash, Clash(), minInterval: 0.05f, pitchJitter: 0.1f),
        Clip(Sounds.Win, Win(), minInterval: 0.5f, duckMusic: 0.5f),
        Clip(Sounds.Lose, Lose(), minInterval: 0.5f, duckMusic: 0.5f),
        Clip(Sounds.Click, Click()),
        Clip(Sounds.Tick, Tick(), minInterval: 0.045f, pitchJitter: 0.02f),
        Clip(Sounds.ChestOpen, ChestOpen(), minInterval: 0.1f),
        Clip(Sounds.Prize, Prize(), minInterval: 0.1f),
    ];

    private static SoundClip Clip(string name, short[] pcm, float minInterval = SoundClip.DefaultMinInterval, float pitchJitter = 0f,
        float duckMusic = 0f) =>
        new(name, pcm, Synth.SampleRate, minInterval, pitchJitter, duckMusic);

    private static short[] Pickup() => new Synth(0.11f)
        .Tone(0f, 0.1f, 330f, 660f, Waveform.Triangle, 1f, new(0.004f, 0.05f))
        .Tone(0f, 0.1f, 660f, 1320f, Waveform.Sine, 0.3f, new(0.004f, 0.04f))
        .Render(0.55f);

    private static short[] Drop() => new Synth(0.2f)
        .Tone(0f, 0.18f, 170f, 80f, Waveform.Sine, 1f, new(0.002f, 0.05f))
        .Noise(0f, 0.035f, FilterKind.LowPass, 1800f, 900f, 0.7f, 0.6f, new(0.001f, 0.008f))
        .Tone(0.004f, 0.09f, 910f, 880f, Waveform.Sine, 0.22f, new(0.002f, 0.025f))
        .Render(0.65f);

    private static short[] Dig() => new Synth(0.16f, seed: 7)
        .Noise(0f, 0.16f, FilterKind.BandPass, 950f, 1350f, 1.3f, 1f, new(0.03f, 0.12f), grit: 0.85f)
        .Noise(0f, 0.16f, FilterKind.LowPass, 320f, 260f, 0.8f, 0.45f, new(0.03f, 0.15f), grit: 0.5f)
        .Render(0.34f);

    private static short[] CoinChime() => new Synth(0.36f)
        .Tone(0f, 0.075f, B5, B5, Waveform.Square, 0.55f, new(0.002f, 0.3f))
        .Tone(0.07f, 0.29f, E6, E6, Waveform.Square, 0.55f, new(0.002f, 0.09f))
        .Tone(0.07f, 0.29f, E6 * 2f, E6 * 2f, Waveform.Sine, 0.15f, new(0.002f, 0.05f))
        .Render(0.42f);

    private static short[] Blast() => new Synth(1.15f, seed: 11)
        .Noise(0f, 0.06f, FilterKind.LowPass, 7000f, 3000f, 0.7f, 0.8f, new(0.0008f, 0.015f))
        .Noise(0f, 1.1f, FilterKind.LowPass, 1900f, 110f, 0.75f, 1.2f, new(0.004f, 0.28f))
        .Tone(0f, 0.65f, 95f, 36f, Waveform.Sine, 1f, new(0.003f, 0.17f))
        .Noise(0.04f, 1.1f, FilterKind.LowPass, 260f, 180f, 0.7f, 0.9f, new(0.09f, 0.33f))
        .Render(0.85f);

    private static short[] Death() => new Synth(0.18f, seed: 5)
        .Tone(0f, 0.16f, 640f, 210f, Waveform.Triangle, 0.9f, new(0.003f, 0.06f))
        .Noise(0f, 0.12f, FilterKind.BandPass, 2600f, 1400f, 1f, 0.8f, new(0.002f, 0.03f))
        .Render(0.4f);

    private static short[] Clash() => new Synth(0.16f, seed: 3)
        .Noise(0f, 0.045f, FilterKind.BandPass, 3200f, 2200f, 0.9f, 1.4f, new(0.0005f, 0.01f))
        .Tone(0f, 0.08f, 260f, 115f, Waveform.Sine, 0.9f, new(0.001f, 0.025f))
        .Tone(0.002f, 0.15f, 1870f, 1850f, Waveform.Sine, 0.22f, new(0.001f, 0.04f))
        .Tone(0.002f, 0.15f, 2730f, 2700f, Waveform.Sine, 0.16f, new(0.001f, 0.03f))
        .Render(0.5f);

    private static short[] Win()
    {
        var s = new Synth(1.0f);
        float[] run = [C5, E5, G5];
        for (int i = 0; i < run.Length; i++) Note(s, i * 0.1f, 0.16f, run[i], new(0.005f, 0.25f));
        Note(s, 0.3f, 0.68f, C6, new(0.006f, 0.35f), vibrato: 0.004f);
        s.Tone(0.32f, 0.55f, E7, E7, Waveform.Sine, 0.08f, new(0.01f, 0.12f));
        return s.Render(0.6f);
    }

    private static short[] Lose()
    {
        var s = new Synth(1.35f);
        float[] run = [G4, Fs4, F4];
        for (int i = 0; i < run.Length; i++) Note(s, i * 0.22f, 0.24f, run[i], new(0.012f, 0.4f), edge: 0.35f);
        s.Tone(0.66f, 0.68f, E4, Eb4 * 0.985f, Waveform.Triangle, 1f, new(0.012f, 0.45f), 6f, 0.012f);
        s.Tone(0.66f, 0.68f, E4, Eb4 * 0.985f, Waveform.Square, 0.35f, new(0.012f, 0.35f), 6f, 0.012f);
        s.Tone(0.66f, 0.68f, C4 * 0.5f, C4 * 0.49f, Waveform.Sine, 0.35f, new(0.02f, 0.4f));
        return s.Render(0.5f);
    }

    private static short[] Click() => new Synth(0.05f, seed: 13)
        .Tone(0f, 0.045f, 1500f, 1000f, Waveform.Sine, 1f, new(0.001f, 0.012f))
        .Noise(0f, 0.012f, FilterKind.BandPass, 4200f, 4200f, 1.2f, 0.6f, new(0.0005f, 0.003f))
        .Render(0.45f);

    private static short[] Tick() => new Synth(0.032f)
        .Tone(0f, 0.03f, 2350f, 2300f, Waveform.Sine, 1f, new(0.001f, 0.008f))
        .Tone(0f, 0.03f, 4700f, 4600f, Waveform.Sine, 0.15f, new(0.001f, 0.005f))
        .Render(0.3f);

    private static short[] ChestOpen() => new Synth(0.72f, seed: 17)
        // The lid's creak: a buzzing low tone that wobbles fast, over a ringing band of noise.
        .Tone(0f, 0.28f, 140f, 210f, Waveform.Saw, 0.45f, new(0.04f, 0.25f), 27f, 0.07f)
        .Noise(0f, 0.28f, FilterKind.BandPass, 700f, 1500f, 4f, 0.5f, new(0.04f, 0.2f))
        // It falls open, and something shines inside.
        .Tone(0.27f, 0.12f, 200f, 90f, Waveform.Sine, 0.9f, new(0.002f, 0.04f))
        .Tone(0.3f, 0.4f, G6, G6, Waveform.Sine, 0.3f, new(0.005f, 0.12f))
        .Tone(0.35f, 0.37f, C7, C7, Waveform.Sine, 0.25f, new(0.005f, 0.12f))
        .Render(0.55f);

    private static short[] Prize()
    {
        var s = new Synth(0.68f);
        float[] run = [E6, Gs6, B6, E7];
        for (int i = 0; i < run.Length; i++)
        {
            float at = i * 0.06f;
            // A bell: the note with the bright, slightly out-of-tune partial a struck bar gives.
            s.Tone(at, 0.48f, run[i], run[i], Waveform.Sine, 1f, new(0.002f, 0.16f));
            s.Tone(at, 0.3f, run[i] * 2.76f, run[i] * 2.76f, Waveform.Sine, 0.25f, new(0.001f, 0.05f));
        }
        return s.Render(0.5f);
    }

    private static void Note(Synth s, float at, float length, float pitch, Envelope env, Waveform wave = Waveform.Triangle,
        float edge = 0f, float vibrato = 0f)
    {
        s.Tone(at, length, pitch, pitch, wave, 1f, env, 5.5f, vibrato);
        s.Tone(at, length, pitch * 2f, pitch * 2f, Waveform.Sine, 0.2f, env, 5.5f, vibrato);
        if (edge > 0f) s.Tone(at, length, pitch, pitch, Waveform.Square, edge, env, 5.5f, vibrato);
    }
}
