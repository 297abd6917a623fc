using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// What the 3D shapes share: a centre in the object's local axes, and registration with the physics world
/// while enabled. A change of shape marks the body's shape for rebuilding at the next step or query.
/// </summary>
public abstract class SolidCollider : Collider
{
    private Vector3 center;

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

    protected override void OnEnable() => GameObject.Engine.Physics.Register(this);

    protected override void OnDisable() => PhysicsWorld.UnregisterFromItsWorld(this);

    protected override void OnDestroy() => PhysicsWorld.ForgetInItsWorld(this);

    protected override void OnShapeChanged()
    {
        if (Entry is not { } e) return;
        e.ShapeDirty = true;
        GameObject.Engine.PhysicsIfMade?.ShapeChanged();
    }
}
