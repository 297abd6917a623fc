using System.Numerics;
using Jitter2.Dynamics;

namespace Sappers.Platform;

/// <summary>
/// Puts its object under the physics engine: gravity, velocity, forces and collisions move it, and its
/// motion is written back to the transform after each physics step. Colliders on the object and on
/// children without a rigid body of their own form its shape. A kinematic body is moved by scripts (or by a
/// velocity set on it) and pushes dynamic bodies without being pushed. Removing the component removes the body.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    // Forces are gathered here and turned into one velocity change just before the step they act in,
    // so a continuous force changes the velocity in that same step.
    private Vector3 pendingForce;
    private Vector3 pendingAcceleration;
    private Vector3 pendingVelocityChange;
    private bool hasPending;

    internal BodyRecord? Record { get; set; }

    public float Mass
    {
        get => mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive number.");
            mass = value;
            if (Record is not { } r) return;
            r.Body.SetMassInertia(value);
            Stir();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Record is { } r)
            {
                r.Body.AffectedByGravity = value;
                r.Body.SetActivationState(true);
                Stir();
            }
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Record is { } r)
            {
                r.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    // Jitter would carry a kinematic body on at its last velocity; here only scripts move it.
                    r.Body.Velocity = default;
                    r.Body.AngularVelocity = default;
                }
                else
                {
                    r.Body.SetMassInertia(mass);
                }

                r.Body.SetActivationState(true);
                Stir();
            }
        }
    }

    /// <summary>Which position axes and rotation axes the solver leaves alone. Scripts can still move a frozen body.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Record is not { } r) return;
            r.Body.AllowedMotion = ToMotionAxes(value);
            Stir();
        }
    }

    /// <summary>World-space velocity in units per second; a body at rest (asleep) reads zero.</summary>
    public Vector3 Velocity
    {
        get
        {
            if (Record is not { } r) return velocity;
            return AtRest(r, r.Body.Velocity.ToNumerics());
        }
        set
        {
            RequireFinite(value, nameof(value));
            velocity = value;
            if (Record is { } r)
            {
                r.Body.Velocity = value.ToJitter();
                if (value != Vector3.Zero) r.Body.SetActivationState(true);
                Stir();
            }
        }
    }

    /// <summary>World-space angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            if (Record is not { } r) return angularVelocity;
            return AtRest(r, r.Body.AngularVelocity.ToNumerics());
        }
        set
        {
            RequireFinite(value, nameof(value));
            angularVelocity = value;
            if (Record is { } r)
            {
                r.Body.AngularVelocity = value.ToJitter();
                if (value != Vector3.Zero) r.Body.SetActivationState(true);
                Stir();
            }
        }
    }

    /// <summary>True while the body rests and the solver skips it.</summary>
    public bool IsSleeping => Record is { } r && !r.Body.IsActive;

    public void WakeUp()
    {
        if (Record is not { } r) return;
        r.Body.SetActivationState(true);
        Stir();
    }

    /// <summary>Tells the world a script changed this body, so its next step looks at every body again.</summary>
    private void Stir()
    {
        if (Record is { } r) GameObject.Engine.PhysicsIfMade?.Stir(r);
    }

    /// <summary>
    /// Adds a force that acts in the next physics step. Only dynamic bodies respond; kinematic bodies
    /// ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        RequireFinite(force, nameof(force));
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingAcceleration += force; break;
            case ForceMode.Impulse: pendingVelocityChange += force / mass; break;
            case ForceMode.VelocityChange: pendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        hasPending = true;
        GameObject.Engine.PhysicsIfMade?.ForcesAdded();
    }

    protected override void OnEnable() => GameObject.Engine.Physics.AddRigidbody(this);

    protected override void OnDisable() => PhysicsWorld.RemoveFromItsWorld(this);

    /// <summary>Creates the Jitter state for this component's settings (the world calls it when it makes the body).</summary>
    internal void Configure(RigidBody body)
    {
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        // No linear drag, as the game's tuning assumes: a force F on mass m changes the velocity by exactly F/m × step.
        var (_, angularDamping) = body.Damping;
        body.Damping = (0f, angularDamping);
        body.SetMassInertia(mass);
        body.Velocity = velocity.ToJitter();
        body.AngularVelocity = angularVelocity.ToJitter();
    }

    /// <summary>Keeps the body's motion when it leaves the world, so enabling it again resumes it.</summary>
    internal void Capture(RigidBody body)
    {
        velocity = body.Velocity.ToNumerics();
        angularVelocity = body.AngularVelocity.ToNumerics();
    }

    /// <summary>Turns the gathered forces into a velocity change for a step of <paramref name="dt"/> seconds.</summary>
    internal void ApplyPendingForces(float dt)
    {
        if (!hasPending) return;
        var dv = pendingForce * (dt / mass) + pendingAcceleration * dt + pendingVelocityChange;
        pendingForce = pendingAcceleration = pendingVelocityChange = Vector3.Zero;
        hasPending = false;
        if (Record is not { } r || r.Body.MotionType != MotionType.Dynamic || dv == Vector3.Zero) return;
        r.Body.Velocity = (r.Body.Velocity.ToNumerics() + dv).ToJitter();
        r.Body.SetActivationState(true);
    }

    /// <summary>
    /// A sleeping body keeps the crumbs of velocity it fell asleep with; it is at rest, so it reads zero.
    /// A velocity just given to it (it wakes at the next step) still reads as given.
    /// </summary>
    private static Vector3 AtRest(BodyRecord r, Vector3 v) =>
        r.Body.MotionType == MotionType.Dynamic && !r.Body.IsActive && v.LengthSquared() < 1e-4f ? Vector3.Zero : v;

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private static void RequireFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentOutOfRangeException(name, v, "Physics vectors must be finite.");
    }
}
