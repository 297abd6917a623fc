using System.Diagnostics.CodeAnalysis;

namespace Sappers.Platform;

/// <summary>Settings of one engine run.</summary>
public sealed record EngineOptions
{
    /// <summary>The persistent data folder; null for the platform's per-user folder.</summary>
    public string? DataDir { get; init; }

    public int? Seed { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;

    /// <summary>Echo the log to the console.</summary>
    public bool ConsoleLog { get; init; } = true;

    /// <summary>
    /// Whether an exception thrown by a behaviour step escapes the frame. Off in the game, where a failing
    /// behaviour is logged and the frame goes on; tests turn it on so faults are not hidden in the log.
    /// </summary>
    public bool RethrowBehaviourExceptions { get; init; }

    /// <summary>What <see cref="Engine.Audio"/> plays: the game's sounds, music names and button click; none unless given.</summary>
    public Audio.AudioContent Audio { get; init; } = Sappers.Platform.Audio.AudioContent.None;
}

/// <summary>
/// One running game: its scene objects, the frame loop, time, input, randomness, preferences, log and scenes.
/// The static facades (<see cref="Time"/>, <see cref="Input"/>, <see cref="Prefs"/> …) read the current engine,
/// the one constructed last. Everything runs on the thread that calls <see cref="Step"/>.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private static Engine? current;

    private readonly string dataPath;
    private bool dataPathReady;

    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running; construct an Engine first.");

    public static bool TryGetCurrent([NotNullWhen(true)] out Engine? engine)
    {
        engine = current;
        return engine is not null;
    }

    public EngineOptions Options { get; }

    /// <summary>The persistent data folder, created on first use.</summary>
    public string DataPath
    {
        get
        {
            if (!dataPathReady)
            {
                dataPathReady = true;
                try
                {
                    Directory.CreateDirectory(dataPath);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Log.Write(LogLevel.Warning, $"Cannot create the data folder {dataPath}: {ex.Message.TrimEnd('.')}; the game plays on but keeps nothing this run.");
                }
            }
            return dataPath;
        }
    }

    public long FrameCount { get; private set; }

    public bool InFrame { get; private set; }

    public int ScreenWidth { get; private set; }

    public int ScreenHeight { get; private set; }

    public int TargetFrameRate { get; set; } = -1;

    public bool QuitRequested { get; set; }

    public string GraphicsDeviceType { get; set; } = "Null";

    /// <summary>The frame's drawing stage: the host draws what the scene holds.</summary>
    public event Action? Drawing;

    /// <summary>
    /// Raised once a running frame, right after the camera rigs have placed the main camera and before drawing:
    /// for what must sit on the screen as it will be drawn (a text kept clear of the interface), which a late step,
    /// running before the blend, would place against the view of the frame before.
    /// </summary>
    public event Action? CameraPlaced;

    /// <summary>Raised after a scene has been built and its creation steps have run.</summary>
    public event Action<SceneInfo>? SceneLoaded;

    public SceneInfo ActiveScene => Scenes.Active;

    internal void RaiseSceneLoaded(SceneInfo scene) => SceneLoaded?.Invoke(scene);

    /// <summary>Registers a scene builder.</summary>
    public void RegisterScene(string name, int buildIndex, Action build) => Scenes.Register(name, buildIndex, build);

    public bool HasScene(string name) => Scenes.Has(name);

    /// <summary>Loads a scene: at once outside a frame, at the end of the frame inside one.</summary>
    public void LoadScene(string name) => Scenes.Load(name);

    /// <summary>A window resized to nothing still counts as one pixel, so projections never divide by zero.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }
}
