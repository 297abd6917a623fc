namespace Sappers.Platform;

/// <summary>
/// The one instance of a component type in the running engine, as a game keeps its managers (kept in a
/// static field of the manager's class). A static outlives the engine run that set it, so the instance
/// counts only while it is alive and belongs to the current engine: a run after another (as tests do) never
/// takes the earlier run's instance, which was never destroyed, for a live one.
/// </summary>
public sealed class EngineSingleton<T> where T : Component
{
    private readonly string name;
    private readonly bool findInScene;
    private T? instance;
    private Engine? owner;

    /// <param name="name">What the instance is to the game ("game controller"), for the error when there is none.</param>
    /// <param name="findInScene">
    /// Whether the scene's first active instance is taken when none is held, for a manager that never
    /// registers itself; otherwise only <see cref="Claim"/> sets it.
    /// </param>
    public EngineSingleton(string name, bool findInScene = false)
    {
        this.name = name;
        this.findInScene = findInScene;
    }

    /// <summary>The live instance of the running engine; null when there is none.</summary>
    public T? Instance
    {
        get
        {
            if (instance.IsAlive() && Engine.TryGetCurrent(out var engine) && ReferenceEquals(engine, owner)) return instance;
            if (!findInScene) return null;
            instance = EngineObject.FindObjectOfType<T>();
            owner = instance is null ? null : Engine.Current;
            return instance;
        }
    }

    /// <summary>The live instance; an error naming what is missing when the scene has none.</summary>
    public T Required => Instance ?? throw new InvalidOperationException($"The scene has no {name}.");

    /// <summary>
    /// Makes <paramref name="candidate"/> the instance unless another live one already is. False when it is
    /// not: the caller is a duplicate and takes itself away.
    /// </summary>
    public bool Claim(T candidate)
    {
        if (Instance is { } held && held != candidate) return false;
        instance = candidate;
        owner = candidate.GameObject.Engine;
        return true;
    }
}
