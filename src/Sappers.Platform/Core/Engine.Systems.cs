using System.Numerics;
using Sappers.Platform.Navigation;
using Sappers.Platform.Physics2D;
using Sappers.Platform.Services;

namespace Sappers.Platform;

// Everything the engine owns, one typed member each. They live as long as the engine: a scene load clears
// what belongs to the scene (bodies, rigs, routines) and keeps the rest. Most are made with the engine;
// the few made on first use say why.
public sealed partial class Engine
{
    private PreferenceStore? prefs;
    private PhysicsWorld? physics;
    private Analytics? analytics;
    private Audio.AudioSystem? audio;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        dataPath = DataFolder.Resolve(Options.DataDir);
        Log = new GameLog(Path.Combine(dataPath, "sappers.log"), Options.ConsoleLog);
        Random = new RandomSource(Options.Seed);
        SetScreenSize(Options.ScreenWidth, Options.ScreenHeight);
        Scenes = new SceneRegistry(this);
        Routines = new RoutineRunner(this);
        PathGraphs = new PathGraphs(this);
        Ui = new UiSystem(this);
        UiHitTest = Ui.TrackPointer;
        Haptics = new Haptics(this);
        current = this;
    }

    public EngineTime Time { get; } = new();

    public InputState Input { get; } = new();

    public RandomSource Random { get; }

    public GameLog Log { get; }

    /// <summary>
    /// The preference store, read on first use: reading it touches the data folder and may set a damaged
    /// store aside, which a run that never asks for a preference must not do.
    /// </summary>
    public PreferenceStore Prefs => prefs ??= new PreferenceStore(Path.Combine(DataPath, PreferenceStore.FileName), Log);

    internal SceneRegistry Scenes { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>
    /// The 3D physics world, made on first use: a Jitter world is costly to build, and a scene with no
    /// collider and no rigid body (the loading scene, most tests) has nothing for it to step or pick.
    /// </summary>
    internal PhysicsWorld Physics => physics ??= new PhysicsWorld(this);

    /// <summary>The physics world when one has been made, for leaving it without making one.</summary>
    internal PhysicsWorld? PhysicsIfMade => physics;

    /// <summary>The 2D edge colliders and ground outlines the path graphs test against.</summary>
    public EdgeWorld2D EdgeWorld { get; } = new();

    /// <summary>
    /// The path graphs and agents: the frame's ground stage keeps the graphs up to date with <see cref="EdgeWorld"/>,
    /// and the agents' search requests are served in its path search stage.
    /// </summary>
    public PathGraphs PathGraphs { get; }

    /// <summary>The canvases: layout, presses on buttons and joysticks, the draw list. Clicks run in the frame's UI stage.</summary>
    public UiSystem Ui { get; }

    /// <summary>
    /// Tells whether a screen point is over interactive UI, once per frame right after input is sampled. The UI
    /// answers (and tracks its presses as it does); a test can put a stand-in here.
    /// </summary>
    public Func<Vector2, bool>? UiHitTest { get; set; }

    /// <summary>The viewpoints the main camera blends between, after the late steps.</summary>
    internal CameraRigs CameraRigs { get; } = new();

    /// <summary>
    /// The analytics service, made on first use: like a publisher's SDK it gets ready a while after it is
    /// made and keeps a scene object ticking until then, so it starts when the game first asks for it.
    /// </summary>
    public Analytics Analytics => analytics ??= new Analytics(this);

    public Haptics Haptics { get; }

    /// <summary>
    /// The sounds the options gave, their volume and mute, and the count of every play; made on first use because
    /// it reads its volume from the preference store, which a run that never plays a sound must not touch.
    /// </summary>
    public Audio.AudioSystem Audio => audio ??= new Audio.AudioSystem(this, Options.Audio);

    /// <summary>The look of the world: light, ambient light and sky.</summary>
    public RenderSettings RenderSettings { get; } = new();

    /// <summary>The machine's cameras (none on a desktop unless a tool adds some).</summary>
    public CameraDevices CameraDevices { get; } = new();

    public void Dispose()
    {
        Log.Dispose();
        physics?.Dispose();
        if (current == this) current = null;
    }
}
