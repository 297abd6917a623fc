namespace Sappers.Platform;

/// <summary>Scenes of the running engine: builders registered by name and build index.</summary>
public static class SceneManager
{
    public static void Register(string name, int buildIndex, Action build) => Engine.Current.Scenes.Register(name, buildIndex, build);

    /// <summary>Replaces every object of the current scene at the end of this frame.</summary>
    public static void LoadScene(string name) => Engine.Current.Scenes.Load(name);

    public static void LoadScene(int buildIndex) => Engine.Current.Scenes.Load(buildIndex);

    /// <summary>Loads a scene in the background; it switches once loaded and allowed to activate.</summary>
    public static AsyncLoad LoadSceneAsync(int buildIndex) => Engine.Current.Scenes.LoadAsync(buildIndex);

    public static SceneInfo ActiveScene => Engine.Current.Scenes.Active;

    public static int SceneCount => Engine.Current.Scenes.Count;
}

public readonly record struct SceneInfo(string Name, int BuildIndex);

/// <summary>Progress of a background scene load.</summary>
public sealed class AsyncLoad
{
    internal AsyncLoad(SceneInfo scene) => Scene = scene;

    public SceneInfo Scene { get; }

    /// <summary>0 to 0.9 while loading; it stays at 0.9 until activation is allowed, then 1 once switched.</summary>
    public float Progress { get; internal set; }

    /// <summary>When false, the load stops at 0.9 and waits.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsDone { get; internal set; }
}

internal sealed class SceneRegistry(Engine engine)
{
    // Names are matched without case, as a player types them on the command line; the registered spelling is kept.
    private readonly Dictionary<string, (int Index, Action Build)> byName = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<int, string> byIndex = new();
    private SceneInfo? pendingLoad;
    private AsyncLoad? pendingAsync;

    /// <summary>How long a background load takes to reach 0.9; long enough for a loading bar to be seen.</summary>
    public float SimulatedLoadSeconds { get; set; } = 0.5f;

    public SceneInfo Active { get; private set; } = new("", -1);

    public int Count => byName.Count;

    public void Register(string name, int buildIndex, Action build)
    {
        if (byIndex.TryGetValue(buildIndex, out var other) && other != name)
            throw new ArgumentException($"Build index {buildIndex} already belongs to scene '{other}'.", nameof(buildIndex));
        byName[name] = (buildIndex, build);
        byIndex[buildIndex] = name;
    }

    public bool Has(string name) => byName.ContainsKey(name);

    private SceneInfo Resolve(string name) =>
        byName.TryGetValue(name, out var s) ? new SceneInfo(byIndex[s.Index], s.Index)
            : throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));

    private SceneInfo Resolve(int index) =>
        byIndex.TryGetValue(index, out var name) ? new SceneInfo(name, index)
            : throw new ArgumentException($"No scene has build index {index}.", nameof(index));

    public void Load(string name) => Request(Resolve(name));

    public void Load(int index) => Request(Resolve(index));

    private void Request(SceneInfo scene)
    {
        // Outside a frame (start-up, tests) the load happens at once; inside one, at its end.
        if (engine.InFrame) pendingLoad = scene;
        else Switch(scene);
    }

    public AsyncLoad LoadAsync(int index)
    {
        var op = new AsyncLoad(Resolve(index));
        pendingAsync = op;
        return op;
    }

    /// <summary>Step 9 of the frame: advance a background load and carry out a due scene switch.</summary>
    public void EndOfFrame(float dt)
    {
        if (pendingAsync is { } op)
        {
            float step = SimulatedLoadSeconds <= 0f ? 0.9f : dt / SimulatedLoadSeconds * 0.9f;
            op.Progress = Math.Min(0.9f, op.Progress + step);
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                pendingAsync = null;
                pendingLoad = op.Scene;
                op.Progress = 1f;
                op.IsDone = true;
            }
        }
        if (pendingLoad is { } scene)
        {
            pendingLoad = null;
            Switch(scene);
        }
    }

    private void Switch(SceneInfo scene)
    {
        engine.UnloadAll();
        Active = scene;
        engine.Build(byName[scene.Name].Build);
        engine.RaiseSceneLoaded(scene);
    }
}
