namespace Sappers.Platform.Audio;

/// <summary>
/// One named sound: 16-bit mono PCM and how often it may start. <see cref="MinInterval"/> keeps a sound that
/// the game asks for every frame (the dig scrape, a crowd dying in one blast) from stacking into noise: a play
/// sooner than that after the last one is skipped. <see cref="PitchJitter"/> lets an output vary the pitch of
/// each play by up to that share, so a sound heard many times in a row (fight clashes) does not drone.
/// <see cref="DuckMusic"/> is how far the music drops under the sound (a blast, the verdict), so it is heard whole.
/// </summary>
public sealed class SoundClip
{
    private readonly short[] samples;

    public SoundClip(string name, short[] samples, int sampleRate, float minInterval = DefaultMinInterval, float pitchJitter = 0f,
        float duckMusic = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
        MinInterval = Math.Max(0f, minInterval);
        PitchJitter = Math.Clamp(pitchJitter, 0f, 0.5f);
        DuckMusic = Math.Clamp(duckMusic, 0f, 1f);
    }

    /// <summary>About two frames: the same sound asked for twice in one frame is heard once.</summary>
    public const float DefaultMinInterval = 0.03f;

    public string Name { get; }

    /// <summary>Mono samples, full scale ±32767.</summary>
    public ReadOnlySpan<short> Samples => samples;

    public int SampleCount => samples.Length;

    public int SampleRate { get; }

    public float MinInterval { get; }

    public float PitchJitter { get; }

    /// <summary>The share of the music's level taken away while this sound rings out, 0 to 1.</summary>
    public float DuckMusic { get; }

    public double Seconds => samples.Length / (double)SampleRate;
}
