/*
 * Turns engine callbacks into lists a test reads afterwards in arrival order; nothing here clears
 * them, so counts build up over the whole test.
 */
using Sappers.Platform;

namespace Sappers.Tests.PhysicsEngine;

/// <summary>Records the contact, trigger and pointer callbacks its object receives; runs an optional action every physics step.</summary>
public sealed class ContactProbe : Behaviour
{
    public readonly List<Collision> collisions = new();
    public readonly List<Collider> triggers = new();
    public readonly List<string> pointer = new();
    public Action<ContactProbe>? onFixedUpdate;
    public Action<ContactProbe, Collider>? onTrigger;

    protected override void FixedUpdate() => onFixedUpdate?.Invoke(this);

    protected override void OnCollisionEnter(Collision collision) => collisions.Add(collision);

    protected override void OnTriggerEnter(Collider other)
    {
        // The entry is recorded before the action runs, so it counts even when the action disables
        // the trigger or detaches the other object.
        triggers.Add(other);
        onTrigger?.Invoke(this, other);
    }

    protected override void OnMouseDown() => pointer.Add("down");

    protected override void OnMouseDrag() => pointer.Add("drag");

    protected override void OnMouseUp() => pointer.Add("up");
}
