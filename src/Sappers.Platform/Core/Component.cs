namespace Sappers.Platform;

/// <summary>
/// A part of a scene object. The engine calls its creation, enable, disable and destroy steps;
/// behaviours add the per-frame steps.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    internal bool Awakened { get; set; }

    /// <summary>Whether the enable step has run and the disable step has not run since.</summary>
    internal bool EnabledCalled { get; set; }

    /// <summary>Enabled flag. A disabled component keeps its state but gets no per-frame steps.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (GameObject is not null && !Destroyed) GameObject.Engine.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !Destroyed && GameObject is not null && GameObject.ActiveInHierarchy;

    internal virtual void Attach(GameObject owner)
    {
        GameObject = owner;
        Name = owner.Name;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class =>
        GameObject.TryGetComponent(out component);

    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    // The engine calls the steps through these, so subclasses in any assembly override them as plain protected members.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();

    /// <summary>Creation step: once, when the object is first active in the hierarchy.</summary>
    protected virtual void Awake() { }

    /// <summary>Runs each time the component becomes enabled and active.</summary>
    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }
}
