namespace Sappers.Platform.Audio;

/// <summary>
/// Where played sounds go: the desktop's sound device, or nothing at all. The audio system has already
/// applied the rate limits and mute when it calls <see cref="Play"/>.
/// </summary>
public interface IAudioOutput
{
    /// <summary>The effects' volume, 0 to 1 (0 while muted); set when the output is attached and on every change.</summary>
    void SetVolume(float volume);

    /// <summary>Starts one play of <paramref name="clip"/>; plays of other clips, and earlier plays of it, go on.</summary>
    void Play(SoundClip clip);

    /// <summary>
    /// The music to play now and at what level, given when the output is attached and whenever either changes
    /// (the level every frame of a duck); an output with no music ignores it.
    /// </summary>
    void SetMusic(MusicCue cue)
    {
    }
}

/// <summary>
/// A track by name (null: no music) at <paramref name="Gain"/>, 0 to 1: the music volume, less the duck under a
/// loud sound, and 0 while muted.
/// </summary>
public readonly record struct MusicCue(string? Track, float Gain);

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
