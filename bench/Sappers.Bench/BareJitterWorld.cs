using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Sappers.Platform;

namespace Sappers.Bench;

/// <summary>
/// A plain Jitter world holding the same bodies as a game's physics world: the same shapes at the same offsets,
/// poses, velocities, motion types, freezes, gravity flags, damping and masses, filed in the same order, with a
/// broad-phase filter that keeps the same pairs from the solver (triggers, ignored pairs, pairs neither of
/// which may move). What it lacks is everything the game puts around the library: transforms in and out,
/// forces, contacts and triggers.
/// </summary>
internal sealed class BareJitterWorld : IBroadPhaseFilter, IDisposable
{
    private readonly PhysicsWorld game;

    public World World { get; } = new();

    /// <summary>The bare body standing in for each of the game's, by the game's body order.</summary>
    public IReadOnlyList<RigidBody> Bodies { get; }

    public BareJitterWorld(PhysicsWorld game)
    {
        this.game = game;
        World.BroadPhaseFilter = this;
        World.Gravity = game.Gravity.ToJitter();
        PhysicsWorld.SeedBroadPhase(World);
        var bodies = new List<RigidBody>(game.Bodies.Count);
        foreach (var record in game.Bodies) bodies.Add(Copy(record));
        Bodies = bodies;
    }

    private RigidBody Copy(BodyRecord record)
    {
        var from = record.Body;
        var body = World.CreateRigidBody();
        body.MotionType = from.MotionType;
        body.AffectedByGravity = from.AffectedByGravity;
        body.AllowedMotion = from.AllowedMotion;
        body.Damping = from.Damping;
        foreach (var shape in from.Shapes)
        {
            if (shape is not ColliderProxyShape proxy) continue;
            body.AddShape(new BareShape(proxy.Entry, proxy.OriginalShape, proxy.Translation, proxy.Transformation), MassInertiaUpdateMode.Preserve);
        }
        if (record.Owner is { } rb && from.MotionType == MotionType.Dynamic) body.SetMassInertia(rb.Mass);
        body.Position = from.Position;
        body.Orientation = from.Orientation;
        if (from.MotionType != MotionType.Static)
        {
            body.Velocity = from.Velocity;
            body.AngularVelocity = from.AngularVelocity;
        }
        return body;
    }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not BareShape a || proxyB is not BareShape b) return true;
        if (a.Entry.Collider.IsTrigger || b.Entry.Collider.IsTrigger || game.Ignored(a.Entry, b.Entry)) return false;
        return PhysicsWorld.MayMove(a.RigidBody!) || PhysicsWorld.MayMove(b.RigidBody!);
    }

    public void Dispose() => World.Dispose();

    /// <summary>The bare copy of a collider's shape; it only remembers the collider, for the filter.</summary>
    private sealed class BareShape(ColliderEntry entry, RigidBodyShape inner, Jitter2.LinearMath.JVector translation, Jitter2.LinearMath.JMatrix rotation)
        : TransformedShape(inner, translation, rotation)
    {
        public ColliderEntry Entry { get; } = entry;
    }
}
