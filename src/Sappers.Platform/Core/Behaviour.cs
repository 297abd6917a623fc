using System.Collections;

namespace Sappers.Platform;

/// <summary>
/// A script component. The engine calls its steps in the frame order: before-first-frame (<see cref="Start"/>)
/// once before any per-frame step, then <see cref="FixedUpdate"/>, pointer callbacks, <see cref="Update"/>,
/// timed routines and <see cref="LateUpdate"/>. Steps run only while the behaviour is enabled and its
/// object active in the hierarchy.
/// </summary>
public abstract class Behaviour : Component
{
    internal readonly List<Routine> routines = new();

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Position among behaviours within each step; lower runs first. Taken from <see cref="ExecutionOrderAttribute"/>.</summary>
    internal int Order { get; set; }

    internal long Sequence { get; set; }

    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RunTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RunMouseDown() => OnMouseDown();
    internal void RunMouseDrag() => OnMouseDrag();
    internal void RunMouseUp() => OnMouseUp();

    protected virtual void Start() { }

    protected virtual void Update() { }

    protected virtual void LateUpdate() { }

    protected virtual void FixedUpdate() { }

    protected virtual void OnCollisionEnter(Collision collision) { }

    protected virtual void OnTriggerEnter(Collider other) { }

    protected virtual void OnMouseDown() { }

    protected virtual void OnMouseDrag() { }

    protected virtual void OnMouseUp() { }

    /// <summary>
    /// Starts a timed routine. Its code up to the first wait runs inside this call. It ends by itself,
    /// by <see cref="StopCoroutine"/>, or when this behaviour is disabled or destroyed or its object
    /// deactivated; a behaviour that is already disabled or inactive starts none.
    /// </summary>
    public Routine StartCoroutine(IEnumerator routine) => GameObject.Engine.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine) => routine?.Stop();

    public void StopAllCoroutines()
    {
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }

    /// <summary>Calls a method of this behaviour after a delay, as a timed routine.</summary>
    public Routine Invoke(Action action, float delay) => StartCoroutine(InvokeAfter(action, delay));

    private static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }
}

/// <summary>Sets where a behaviour runs within each step of the frame: lower values run first (default 0).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
