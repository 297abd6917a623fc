namespace Sappers.Platform;

/// <summary>
/// A scene object: name, tag, layer, active flag, a transform and a list of components.
/// It is active in the hierarchy when it and all its parents are active.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private int layer;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Engine = Engine.Current;
        Transform = new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        Engine.Register(this);
    }

    /// <summary>The engine the object was made in: its components reach the engine's systems through it.</summary>
    public Engine Engine { get; }

    public Transform Transform { get; }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "Layers run from 0 to 31.");
            layer = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (Destroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public ListView<Component> Components => new(components);

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || Destroyed) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        bool after = ActiveInHierarchy;
        if (before != after) Engine.OnHierarchyActiveChanged(this, after);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds an already constructed component (for components that take constructor arguments).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        if (c.GameObject is not null) throw new InvalidOperationException("This component already belongs to an object.");
        c.Attach(this);
        components.Add(c);
        Engine.OnComponentAdded(c);
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (!c.Destroyed && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (!c.Destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (!c.Destroyed && c is T t) list.Add(t);
        foreach (var child in Transform.Children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public static GameObject? Find(string name) => Engine.Current.FindByName(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Current.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => Engine.Current.FindAllWithTag(tag);
}
