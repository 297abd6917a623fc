namespace Sappers.Platform.Audio;

/// <summary>
/// Where played sounds go: the desktop's sound device, or nothing at all. The audio system has already
/// applied the rate limits and mute when it calls <see cref="Play"/>.
/// </summary>
public interface IAudioOutput
{
    /// <summary>The master volume, 0 to 1 (0 while muted); set when the output is attached and on every change.</summary>
    void SetVolume(float volume);

    /// <summary>Starts one play of <paramref name="clip"/>; plays of other clips, and earlier plays of it, go on.</summary>
    void Play(SoundClip clip);
}

/// <summary>The output of a machine with no sound device, of headless runs and of tests: it plays nothing.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public void SetVolume(float volume)
    {
    }

    public void Play(SoundClip clip)
    {
    }
}
