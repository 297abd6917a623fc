using System.Numerics;

namespace Sappers.Platform;

/// <summary>A sphere collider around <see cref="Center"/>; the largest axis of the object's scale multiplies the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            OnShapeChanged();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere's radius must be a finite number of zero or more.");
            if (radius == value) return;
            radius = value;
            OnShapeChanged();
        }
    }

    protected override void OnEnable() => PhysicsWorld.Of(GameObject.Engine).Register(this);

    protected override void OnDisable() => PhysicsWorld.UnregisterFromItsWorld(this);

    protected override void OnDestroy() => PhysicsWorld.ForgetInItsWorld(this);

    protected override void OnShapeChanged()
    {
        if (Entry is { } e) e.ShapeDirty = true;
    }
}
