using Raylib_cs;
using Sappers.Platform.Audio;

namespace Sappers.Desktop.Audio;

/// <summary>
/// Plays sounds through Raylib's audio device. Each clip is loaded once, from its samples, with a few aliases
/// that share its data, so a sound can overlap itself (two coins in a row, a scrape still fading as the next
/// starts) instead of cutting itself off. The effects play at their own volume, the music streams at its own
/// (<see cref="MusicStream"/>), and the device's master volume stays whole. The device must be open while this lives.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Plays of one clip that can sound at once; a further play restarts the oldest.</summary>
    public const int Voices = 3;

    // By the clip itself: a sound registered again under the same name is a new clip, loaded on its first play.
    private readonly Dictionary<SoundClip, (Sound[] Voices, int Next)> loaded = new();
    // Pitch variation only: never the game's generator, so what a player hears cannot change what happens.
    private readonly Random jitter = new();
    private readonly MusicStream music = new();
    private float volume = 1f;

    public RaylibAudioOutput(IEnumerable<SoundClip> clips)
    {
        Raylib.SetMasterVolume(1f);
        foreach (var clip in clips) Load(clip);
    }

    /// <summary>Whether the music's stream opened.</summary>
    public bool MusicPlays => music.Valid;

    /// <summary>The effects' volume; sounds still ringing follow it, so a mute is heard at once.</summary>
    public void SetVolume(float value)
    {
        volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
        foreach (var (voices, _) in loaded.Values)
            foreach (var sound in voices) Raylib.SetSoundVolume(sound, volume);
    }

    public void SetMusic(MusicCue cue) => music.Mixer.Cue(cue);

    public void Play(SoundClip clip)
    {
        if (!loaded.TryGetValue(clip, out var entry) && !Load(clip, out entry)) return;
        var sound = entry.Voices[entry.Next];
        loaded[clip] = (entry.Voices, (entry.Next + 1) % entry.Voices.Length);
        float pitch = clip.PitchJitter > 0f ? 1f + clip.PitchJitter * (2f * jitter.NextSingle() - 1f) : 1f;
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        music.Dispose();
        foreach (var (voices, _) in loaded.Values)
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        loaded.Clear();
    }

    private void Load(SoundClip clip) => Load(clip, out _);

    private bool Load(SoundClip clip, out (Sound[] Voices, int Next) entry)
    {
        entry = default;
        if (clip.SampleCount == 0) return false;
        Sound sound;
        // Raylib copies the samples into its own buffer, so they need holding in place only for this call.
        fixed (short* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) return false;
        var voices = new Sound[Voices];
        voices[0] = sound;
        for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(sound);
        entry = (voices, 0);
        loaded[clip] = entry;
        return true;
    }
}
