namespace Sappers.Platform;

/// <summary>Frame time of the running engine.</summary>
public static class Time
{
    /// <summary>Seconds since the last frame (capped at 0.1 s); inside physics steps, the fixed step.</summary>
    public static float DeltaTime => Engine.Current.Time.DeltaTime;

    /// <summary>Seconds since the engine started.</summary>
    public static float TotalTime => (float)Engine.Current.Time.TotalTime;

    public static float FixedDeltaTime => EngineTime.FixedStep;

    public static long FrameCount => Engine.Current.FrameCount;
}

/// <summary>The time state one engine keeps.</summary>
public sealed class EngineTime
{
    public const float FixedStep = 0.02f;

    /// <summary>Longest frame the engine simulates; a longer stall is cut so physics does not tunnel.</summary>
    public const float MaxFrameTime = 0.1f;

    public float DeltaTime { get; internal set; }

    public double TotalTime { get; internal set; }

    public bool InFixedStep { get; internal set; }
}
