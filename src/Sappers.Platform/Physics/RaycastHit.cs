using System.Numerics;

namespace Sappers.Platform;

/// <summary>Where a ray met a collider: the collider, the world point, the surface normal there and the distance from the ray's origin.</summary>
public readonly struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Collider Collider { get; } = collider;

    public Vector3 Point { get; } = point;

    public Vector3 Normal { get; } = normal;

    public float Distance { get; } = distance;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the hit collider moves with, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
