namespace Sappers.Platform.Audio;

/// <summary>
/// An engine's sound: named sounds played by <see cref="Play"/>, the music (<see cref="Music"/>), the effects'
/// volume and the mute of both kept in the preference store, and a count of every play that the run report and
/// tests read. Sounds go to an <see cref="IAudioOutput"/>: silent until a host attaches a real one, so headless
/// runs and tests count the same plays without a device. One per engine (<see cref="Engine.Audio"/>); the M key
/// toggles mute in the frame's sound stage, which runs while the world is paused too. What it plays is the
/// game's, given as an <see cref="AudioContent"/>.
/// </summary>
/// <remarks>
/// The count is of what the game asked for, less the plays a sound's rate limit skipped; it is the same muted
/// or not and with or without a device, so a headless run's report stays a pure function of its seed. The rate
/// limits run on a clock of the frames' own time, which goes on while the world is paused: the game clock stands
/// still then, and on it every click of the pause menu would come too soon after the one that opened it.
/// </remarks>
public sealed class AudioSystem
{
    /// <summary>Preference key: the effects' volume in percent, 0 to 100.</summary>
    public const string VolumeKey = "SoundVolume";

    /// <summary>Preference key: 1 while muted, 0 otherwise.</summary>
    public const string MutedKey = "SoundMuted";

    public const int DefaultVolumePercent = 80;

    public const Key MuteKey = Key.M;

    private readonly Engine engine;
    private readonly Dictionary<string, SoundClip> clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> lastPlayed = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> counts = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknownReported = new(StringComparer.Ordinal);
    private IAudioOutput output = new SilentAudioOutput();
    private int volumePercent;
    private bool muted;
    private double clock;

    /// <summary>
    /// Makes the service of <paramref name="engine"/> with the sounds, music names and button click of
    /// <paramref name="content"/>, reading volume and mute from the engine's preferences.
    /// </summary>
    public AudioSystem(Engine engine, AudioContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        this.engine = engine;
        foreach (var clip in content.Sounds) clips[clip.Name] = clip;
        ButtonClick = content.ButtonClick;
        var prefs = engine.Prefs;
        volumePercent = prefs.GetSetting(VolumeKey, DefaultVolumePercent, 0, 100);
        muted = prefs.GetSetting(MutedKey, 0, 0, 1) != 0;
        Music = new MusicPlayer(engine, this, content.MusicTracks);
    }

    /// <summary>The music: which track, its volume and duck, the seconds each has played.</summary>
    public MusicPlayer Music { get; }

    /// <summary>Raised after the effects' volume, the music's volume or the mute changed, whoever changed it.</summary>
    public event Action? Changed;

    /// <summary>
    /// A volume of 0 to 1 kept in <paramref name="percent"/> and stored under <paramref name="key"/> in whole percent, as
    /// the settings page steps it; false, changing nothing, for NaN or a value that rounds to the percent already kept.
    /// </summary>
    internal static bool StoreVolume(Engine engine, string key, float value, ref int percent)
    {
        if (float.IsNaN(value)) return false;
        int next = (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f);
        if (next == percent) return false;
        percent = next;
        engine.Prefs.SetInt(key, next);
        return true;
    }

    /// <summary>The effects' volume, 0 to 1, in steps of a hundredth (as stored). Setting it stores it.</summary>
    public float Volume
    {
        get => volumePercent / 100f;
        set
        {
            if (!StoreVolume(engine, VolumeKey, value, ref volumePercent)) return;
            output.SetVolume(OutputVolume);
            RaiseChanged();
        }
    }

    /// <summary>Whether sound and music are off. Setting it stores it; plays are still counted while muted.</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            if (value == muted) return;
            muted = value;
            engine.Prefs.SetInt(MutedKey, value ? 1 : 0);
            output.SetVolume(OutputVolume);
            Music.Send();
            RaiseChanged();
        }
    }

    /// <summary>What the output plays effects at: the volume, or 0 while muted.</summary>
    public float OutputVolume => muted ? 0f : Volume;

    /// <summary>Where sounds go; null puts back the silent output. The new output gets the volume and the music at once.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public IAudioOutput Output
    {
        get => output;
        set
        {
            output = value ?? new SilentAudioOutput();
            output.SetVolume(OutputVolume);
            Music.Send(always: true);
        }
    }

    /// <summary>What every <see cref="Button"/> plays after its click's actions; null for silent buttons.</summary>
    public string? ButtonClick { get; set; }

    /// <summary>Every sound this system can play.</summary>
    public IEnumerable<SoundClip> Clips => clips.Values;

    /// <summary>How many times each sound has played, by name in ordinal order; sounds never played are absent.</summary>
    public IReadOnlyDictionary<string, int> Counts => counts;

    public int CountOf(string name) => counts.GetValueOrDefault(name);

    public bool TryGetClip(string name, out SoundClip clip) => clips.TryGetValue(name, out clip!);

    /// <summary>Adds a sound, or replaces the one of the same name.</summary>
    public void Register(SoundClip clip) => clips[clip.Name] = clip;

    /// <summary>
    /// Plays a sound by name. False when it did not play: the name is unknown (said once in the log), or the
    /// same sound started less than its <see cref="SoundClip.MinInterval"/> of frame time ago. A sound that ducks the
    /// music ducks it whether heard or not, as the counts are kept.
    /// </summary>
    public bool Play(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            if (unknownReported.Add(name)) engine.Log.Write(LogLevel.Warning, $"No sound is named '{name}'; it stays silent.");
            return false;
        }
        if (lastPlayed.TryGetValue(name, out double last) && clock - last < clip.MinInterval - 1e-6) return false;
        lastPlayed[name] = clock;
        counts[name] = counts.GetValueOrDefault(name) + 1;
        Music.DuckUnder(clip.DuckMusic);
        if (OutputVolume > 0f) output.Play(clip);
        return true;
    }

    public void ToggleMute() => Muted = !muted;

    internal void RaiseChanged() => Changed?.Invoke();

    /// <summary>Once a frame, in the engine's sound stage, on the frame's own time: the mute key, the music, the clock.</summary>
    internal void Update(float frameTime)
    {
        clock += frameTime;
        if (engine.Input.KeyDown(MuteKey))
        {
            ToggleMute();
            engine.Log.Write(LogLevel.Info, muted ? "Sound muted (M turns it back on)." : "Sound on.");
        }
        Music.Update(frameTime);
    }
}
