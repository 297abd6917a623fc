namespace Sappers.Platform.Services;

/// <summary>
/// The haptics service. A desktop has no motor to shake, so a played preset is recorded and turned into a
/// short screen pulse that the renderer draws: its strength follows the preset and fades out over
/// <see cref="PulseSeconds"/>. One instance per engine (<see cref="Engine.Haptics"/>).
/// </summary>
public sealed class Haptics
{
    // Preset numbers the game passes.
    public const int Selection = 0;
    public const int Success = 1;
    public const int Warning = 2;
    public const int Failure = 3;
    public const int LightImpact = 4;
    public const int MediumImpact = 5;
    public const int HeavyImpact = 6;
    public const int RigidImpact = 7;
    public const int SoftImpact = 8;
    public const int None = -1;

    public const float PulseSeconds = 0.15f;

    /// <summary>Plays kept for tests and tools; older ones are dropped so a long session does not grow the list.</summary>
    public const int KeptPlays = 256;

    // Indexed by preset number: how hard each one feels, on a 0 to 1 scale.
    private static readonly float[] Strengths = [0.2f, 0.6f, 0.7f, 1f, 0.3f, 0.55f, 0.85f, 0.7f, 0.35f];

    private readonly Engine engine;
    private readonly List<(int Preset, long Frame, double Time)> plays = new();
    private double pulseStart = double.NegativeInfinity;
    private float pulsePeak;

    internal Haptics(Engine engine) => this.engine = engine;

    /// <summary>
    /// Whether the platform supports haptics. Every desktop does, as the screen pulse needs nothing of the
    /// machine; a player who finds the pulse distracting (or a test) switches it off here.
    /// </summary>
    public bool Supported { get; set; } = true;

    /// <summary>Every play so far (the last <see cref="KeptPlays"/>), oldest first: preset, frame and total time.</summary>
    public IReadOnlyList<(int Preset, long Frame, double Time)> Plays => plays;

    /// <summary>The preset played last, or <see cref="None"/> before the first play.</summary>
    public int LastPreset => plays.Count == 0 ? None : plays[^1].Preset;

    /// <summary>How hard a preset feels, 0 to 1; 0 for "none" and for numbers the service does not know.</summary>
    public static float StrengthOf(int preset) => (uint)preset < (uint)Strengths.Length ? Strengths[preset] : 0f;

    /// <summary>Plays a preset by number. Unsupported platforms play nothing.</summary>
    public void Play(int preset)
    {
        if (!Supported) return;
        double now = engine.Time.TotalTime;
        if (plays.Count == KeptPlays) plays.RemoveAt(0);
        plays.Add((preset, engine.FrameCount, now));

        // A pulse landing on one still fading keeps the stronger of the two, so a light tap never cuts a heavy one short.
        pulsePeak = Math.Max(PulseStrengthAt(now), StrengthOf(preset));
        pulseStart = now;
    }

    /// <summary>The screen pulse of the engine's frame, 0 when none is showing.</summary>
    public float PulseStrength => PulseStrengthAt(engine.Time.TotalTime);

    /// <summary>The screen pulse at total time <paramref name="time"/>: the preset's strength, fading linearly to 0.</summary>
    public float PulseStrengthAt(double time)
    {
        if (!Supported) return 0f;
        double age = time - pulseStart;
        if (age < 0 || age >= PulseSeconds) return 0f;
        return (float)(pulsePeak * (1 - age / PulseSeconds));
    }

    /// <summary>Forgets the recorded plays (for tools that watch one stretch of play).</summary>
    public void ClearPlays() => plays.Clear();
}
