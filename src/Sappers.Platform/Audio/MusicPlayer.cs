namespace Sappers.Platform.Audio;

/// <summary>
/// Which music plays and how loud: the track the game asks for (<see cref="Track"/>), the music's own volume kept
/// in the preference store, the duck under loud sounds, and the seconds each track has played, which the run report
/// reads. Made with its <see cref="AudioSystem"/> (<see cref="AudioSystem.Music"/>), which tells the output.
/// </summary>
/// <remarks>
/// The seconds are of frame time whatever the mute and the device, so a headless report stays a pure function of
/// its seed; they run on while the world is paused, as the music does.
/// </remarks>
public sealed class MusicPlayer
{
    /// <summary>Preference key: the music volume in percent, 0 to 100.</summary>
    public const string VolumeKey = "MusicVolume";

    /// <summary>Below the effects' 80: the music sits under the game, it does not cover it.</summary>
    public const int DefaultVolumePercent = 60;

    /// <summary>Seconds the music stays ducked before it comes back.</summary>
    public const float DuckHold = 0.3f;

    /// <summary>Time constant, seconds, of the music's return after a duck.</summary>
    public const float DuckRecovery = 0.7f;

    private readonly Engine engine;
    private readonly AudioSystem audio;
    private readonly SortedDictionary<string, double> seconds = new(StringComparer.Ordinal);
    private readonly HashSet<string> unknownReported = new(StringComparer.Ordinal);
    private readonly HashSet<string> tracks;
    private string? track;
    private int volumePercent;
    private float duck;
    private float duckHeld;
    private MusicCue sent;

    internal MusicPlayer(Engine engine, AudioSystem audio, IEnumerable<string> tracks)
    {
        this.engine = engine;
        this.audio = audio;
        this.tracks = new HashSet<string>(tracks, StringComparer.Ordinal);
        volumePercent = ReadVolume(engine);
    }

    /// <summary>
    /// The track playing; null for none. A name not among the tracks the engine was given is said once in the log
    /// and changes nothing.
    /// </summary>
    public string? Track
    {
        get => track;
        set
        {
            if (value == track) return;
            if (value is not null && !tracks.Contains(value))
            {
                if (unknownReported.Add(value)) engine.Log.Write(LogLevel.Warning, $"No music is named '{value}'; the music goes on as it was.");
                return;
            }
            track = value;
            // One line a change: the log then tells what a player heard when.
            engine.Log.Write(LogLevel.Info, $"Music: {value ?? "none"}.");
            Send();
        }
    }

    /// <summary>The music volume, 0 to 1, in steps of a hundredth (as stored). Setting it stores it.</summary>
    public float Volume
    {
        get => volumePercent / 100f;
        set
        {
            if (!AudioSystem.StoreVolume(engine, VolumeKey, value, ref volumePercent)) return;
            Send();
            audio.RaiseChanged();
        }
    }

    /// <summary>What is left of the music's level under the duck now, 0 to 1: 1 when nothing loud has sounded lately.</summary>
    public float DuckLevel => 1f - duck;

    /// <summary>What the output is told: the track at the volume less the duck, or at 0 while muted.</summary>
    public MusicCue Cue => new(track, audio.Muted ? 0f : Volume * DuckLevel);

    /// <summary>Seconds of frame time each track has played, by name in ordinal order; tracks never played are absent.</summary>
    public IReadOnlyDictionary<string, double> Seconds => seconds;

    /// <summary>A loud sound started: the music drops by <paramref name="depth"/> of its level, held a moment, then comes back.</summary>
    internal void DuckUnder(float depth)
    {
        if (depth <= 0f) return;
        duck = Math.Max(duck, depth);
        duckHeld = 0f;
        Send();
    }

    /// <summary>Once a frame, on the frame's own time: the seconds played and the duck's return.</summary>
    internal void Update(float frameTime)
    {
        if (track is not null) seconds[track] = seconds.GetValueOrDefault(track) + frameTime;
        if (duck > 0f)
        {
            if (duckHeld < DuckHold) duckHeld += frameTime;
            else duck = duck < 0.005f ? 0f : duck * MathF.Exp(-frameTime / DuckRecovery);
        }
        Send();
    }

    /// <summary>Tells the output what to play, when that changed or it is a new output.</summary>
    internal void Send(bool always = false)
    {
        var cue = Cue;
        if (!always && cue == sent) return;
        sent = cue;
        audio.Output.SetMusic(cue);
    }

    // The effects' volume is read the same way: a bad value is said once and the next save puts it right.
    private static int ReadVolume(Engine engine) => engine.Prefs.GetSetting(VolumeKey, DefaultVolumePercent, 0, 100);
}
