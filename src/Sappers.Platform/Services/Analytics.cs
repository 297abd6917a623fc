using System.Text.Json.Nodes;

namespace Sappers.Platform.Services;

/// <summary>
/// The game's analytics: an initialised flag, a notification when it becomes initialised, and the four
/// reports the game sends. Each report is appended as one JSON line with a UTC timestamp to
/// <c>analytics.jsonl</c> in the data folder. One instance per engine (<see cref="Engine.Analytics"/>), made on first use.
/// Like a publisher's SDK it is not ready at once: it becomes initialised <see cref="DefaultStartDelay"/>
/// seconds of frame time after it was made, so the game sees both "not yet ready" and "ready".
/// </summary>
public sealed class Analytics
{
    public const string FileName = "analytics.jsonl";

    public const float DefaultStartDelay = 0.5f;

    private readonly Engine engine;
    private readonly double readyAt;
    private Clock? clock;
    private bool writeFailureReported;

    /// <summary>Makes the service of <paramref name="engine"/>, initialised after <paramref name="startDelay"/> seconds of frame time.</summary>
    internal Analytics(Engine engine, float startDelay = DefaultStartDelay)
    {
        this.engine = engine;
        FilePath = Path.Combine(engine.DataPath, FileName);
        readyAt = engine.Time.TotalTime + Math.Max(0f, startDelay);
        // A scene load removes every object, the clock included; put it back until the service is ready.
        engine.SceneLoaded += _ => EnsureClock();
        EnsureClock();
    }

    public string FilePath { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>Raised once, when the service becomes initialised. Handlers added later are never called.</summary>
    public event Action? Initialized;

    /// <summary>Makes the service ready now and raises the notification (once).</summary>
    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        if (clock.IsAlive()) EngineObject.Destroy(clock.GameObject);
        clock = null;
        var handlers = Initialized;
        Initialized = null;
        handlers?.Invoke();
    }

    public void GameplayStarted() => Report("gameplay_started");

    /// <summary>A level has started; <paramref name="level"/> names it (the level number as text).</summary>
    public void LevelStarted(string level) => Report("level_started", level);

    public void LevelCompleted() => Report("level_completed");

    public void LevelFailed() => Report("level_failed");

    private void Report(string name, string? level = null)
    {
        var line = new JsonObject
        {
            ["time"] = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'"),
            ["event"] = name,
        };
        if (level is not null) line["level"] = level;
        try
        {
            File.AppendAllText(FilePath, line.ToJsonString() + "\n");
            writeFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops the game; say it once, not once per report.
            if (!writeFailureReported)
                engine.Log.Write(LogLevel.Warning, $"Cannot write analytics to {FilePath}: {ex.Message}");
            writeFailureReported = true;
        }
    }

    private void EnsureClock()
    {
        if (IsInitialized || clock.IsAlive()) return;
        var go = new GameObject("Analytics service");
        clock = go.AddComponent<Clock>();
        clock.service = this;
    }

    private void Tick()
    {
        if (engine.Time.TotalTime + 1e-6 >= readyAt) Initialize();
    }

    /// <summary>Lets frame time drive the start-up delay, as a real SDK's background work would.</summary>
    private sealed class Clock : Behaviour
    {
        public Analytics? service;

        protected override void Update() => service?.Tick();
    }
}
