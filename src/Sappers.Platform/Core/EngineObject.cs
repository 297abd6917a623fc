using System.Diagnostics.CodeAnalysis;

namespace Sappers.Platform;

/// <summary>
/// Base of everything that lives in a scene: objects and their components. Destruction is deferred
/// to the end of the frame; from then on <see cref="IsAlive"/> answers no, which is how game code
/// asks "is it still there?" instead of catching exceptions.
/// </summary>
public abstract class EngineObject
{
    private string name = "";

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    internal bool Destroyed { get; set; }

    /// <summary>Whether <paramref name="obj"/> is a live object: false for null and for destroyed objects.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.Destroyed;

    /// <summary>Destroys an object or component at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        Engine.Current.ScheduleDestroy(obj, delay);
    }

    public static GameObject Instantiate(Prefab template) =>
        Engine.Current.Instantiate(template, null, null, null);

    public static GameObject Instantiate(Prefab template, Transform? parent) =>
        Engine.Current.Instantiate(template, null, null, parent);

    public static GameObject Instantiate(Prefab template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Engine.Current.Instantiate(template, position, rotation, parent);

    /// <summary>The first active, enabled component of type <typeparamref name="T"/> in the scene.</summary>
    public static T? FindObjectOfType<T>() where T : class => Engine.Current.FindObjectOfType<T>();

    /// <summary>Every active, enabled component of type <typeparamref name="T"/>, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class => Engine.Current.FindObjectsOfType<T>();

    public override string ToString() => $"{GetType().Name}({Name})";
}

public static class EngineObjectExtensions
{
    /// <summary>Null-safe "is it still there?" check.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? obj) => EngineObject.IsAlive(obj);
}
