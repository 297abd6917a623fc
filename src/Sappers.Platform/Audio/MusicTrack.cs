namespace Sappers.Platform.Audio;

/// <summary>
/// One loop of music: 16-bit mono PCM whose last sample runs on into its first, so it repeats for as long as it
/// plays with no seam to hear.
/// </summary>
public sealed class MusicTrack
{
    private readonly short[] samples;

    public MusicTrack(string name, short[] samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(samples.Length);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Mono samples, full scale ±32767, one whole loop.</summary>
    public ReadOnlySpan<short> Samples => samples;

    public int SampleCount => samples.Length;

    public int SampleRate { get; }

    public double Seconds => samples.Length / (double)SampleRate;
}
