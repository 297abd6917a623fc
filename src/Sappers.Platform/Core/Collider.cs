using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// Base of the physics shapes. The physics module registers enabled colliders with its world; a trigger
/// reports overlaps and takes no collision response.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            OnShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with (on its own object or the nearest parent); null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => PhysicsWorld.AttachedRigidbodyOf(this);

    /// <summary>The physics world's record of this collider, once it has been registered.</summary>
    internal ColliderEntry? Entry { get; set; }

    /// <summary>Called when a property that shapes the collider changes, so the physics world can rebuild it.</summary>
    protected virtual void OnShapeChanged() { }
}

/// <summary>What a collision-enter callback receives: the other collider, its object and a contact point.</summary>
public sealed class Collision(Collider collider, Vector3 contactPoint, Vector3 normal, Vector3 relativeVelocity)
{
    public Collider Collider { get; } = collider;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Vector3 ContactPoint { get; } = contactPoint;

    public Vector3 Normal { get; } = normal;

    public Vector3 RelativeVelocity { get; } = relativeVelocity;
}
