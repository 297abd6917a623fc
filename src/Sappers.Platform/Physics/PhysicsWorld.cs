using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sappers.Platform;

/// <summary>
/// The engine's 3D physics on a Jitter world. Colliders and rigid bodies register here from their enable
/// steps; placing a collider's shape on a body waits for the next step or query, so the order in which a
/// template adds its components does not matter. One world per engine (<see cref="Engine.Physics"/>), made on first use.
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable, IBroadPhaseFilter, INarrowPhaseFilter, ITransformWatcher
{
    private readonly Engine engine;
    private readonly World world;

    // Bodies and colliders in creation order, which keeps every pass and every query result deterministic.
    private readonly List<BodyRecord> bodies = new();
    private readonly List<ColliderEntry> colliders = new();
    private bool ownershipDirty;
    private int nextColliderId;

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        world = new World
        {
            BroadPhaseFilter = this,
            NarrowPhaseFilter = this,
        };
        world.Gravity = new JVector(0f, -9.81f, 0f);
        SeedBroadPhase(world);
        InitialiseQueries();
    }

    /// <summary>
    /// The broad phase widens a moving body's box by a random share of its velocity, from a generator of its
    /// own that it seeds from the clock, so the tree, and with it the order contacts are found and solved in,
    /// differed from run to run. A fixed seed takes that out. (The library's pair set hashes with the
    /// runtime's per-process seed, which <see cref="ProcessHashing"/> fixes for the game's executable.)
    /// </summary>
    internal static void SeedBroadPhase(World world)
    {
        const System.Reflection.BindingFlags Own = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        var seeded = new Random(BroadPhaseSeed);
        // The tree draws through a delegate bound to its generator, so both are replaced.
        if (typeof(DynamicTree).GetField("random", Own) is { } random && random.FieldType == typeof(Random))
            random.SetValue(world.DynamicTree, seeded);
        if (typeof(DynamicTree).GetField("rndFunc", Own) is { } draw && draw.FieldType == typeof(Func<double>))
            draw.SetValue(world.DynamicTree, new Func<double>(seeded.NextDouble));
    }

    private const int BroadPhaseSeed = 0x5a99e5;

    public Vector3 Gravity
    {
        get => world.Gravity.ToNumerics();
        set
        {
            world.Gravity = value.ToJitter();
            stirred = true;
            visitAll = true;
            foreach (var b in bodies)
                if (b.Owner is not null) b.Body.SetActivationState(true);
        }
    }

    public int BodyCount => bodies.Count;

    /// <summary>The library's world, for tools that read its own step timings; never stepped or changed through this.</summary>
    internal World JitterWorld => world;

    /// <summary>The bodies in creation order, for tools that rebuild the same world elsewhere.</summary>
    internal IReadOnlyList<BodyRecord> Bodies => bodies;

    // ---- colliders ----

    public void Register(Collider collider)
    {
        var entry = EntryFor(collider);
        if (entry.Registered) return;
        entry.Registered = true;
        colliders.Add(entry);
        ownershipDirty = true;
        stirred = true;
        visitAll = true;
        triggerListStale = true;
    }

    public static void UnregisterFromItsWorld(Collider collider)
    {
        if (collider.Entry is { Registered: true } && collider.GameObject.Engine.PhysicsIfMade is { } physics)
            physics.Unregister(collider.Entry);
    }

    public static void ForgetInItsWorld(Collider collider)
    {
        if (collider.Entry is { } entry && collider.GameObject.Engine.PhysicsIfMade is { } physics)
            physics.Forget(entry);
    }

    public static Rigidbody? AttachedRigidbodyOf(Collider collider)
    {
        if (collider.Entry is not { Registered: true } entry) return null;
        return entry.Body is { } body ? body.Owner : FindOwner(collider.Transform)?.Owner;
    }

    private ColliderEntry EntryFor(Collider collider) => collider.Entry ??= new ColliderEntry(collider, ++nextColliderId);

    private void Unregister(ColliderEntry entry)
    {
        // Gone at once, so later queries and this step's contacts no longer see it.
        Detach(entry);
        entry.Registered = false;
        colliders.Remove(entry);
        triggerListStale = true;
    }

    private void Forget(ColliderEntry entry)
    {
        if (entry.Registered) Unregister(entry);
        if (entry.Ignored is { } partners)
        {
            RestingPairsMayNotHold();
            foreach (var other in partners)
            {
                ignoredPairs.Remove(PairKey(entry, other));
                other.Ignored?.Remove(entry);
            }
            entry.Ignored = null;
        }
    }

    // ---- rigid bodies ----

    public void AddRigidbody(Rigidbody rb)
    {
        if (rb.Record is not null) return;
        var body = world.CreateRigidBody();
        var record = new BodyRecord(body, rb.Transform, rb);
        rb.Configure(body);
        PlaceAtTransform(record);
        Enlist(record);
        rb.Record = record;
        // Colliders below it may now belong to it rather than to their own static bodies.
        ownershipDirty = true;
        stirred = true;
        // Forces given while it was out of the world act in its first step.
        forcesPending = true;
    }

    public static void RemoveFromItsWorld(Rigidbody rb)
    {
        if (rb.Record is not null && rb.GameObject.Engine.PhysicsIfMade is { } physics) physics.RemoveRigidbody(rb);
    }

    private void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Record is not { } record) return;
        rb.Capture(record.Body);
        foreach (var entry in record.Entries)
        {
            entry.Body = null;
            entry.Shape = null;
        }
        record.Entries.Clear();
        RestingPairsMayNotHold();
        world.Remove(record.Body);
        bodies.Remove(record);
        Retire(record);
        rb.Record = null;
        // Its colliders fall back to a rigid body further up, or to static bodies of their own.
        ownershipDirty = true;
    }

    // ---- placing shapes on bodies ----

    /// <summary>Puts every registered collider on the body it belongs to, after rigid bodies or colliders came or went.</summary>
    private void SettleOwnership()
    {
        if (!ownershipDirty) return;
        ownershipDirty = false;
        foreach (var entry in colliders)
        {
            var owner = FindOwner(entry.Collider.Transform);
            if (entry.Body is { } current && current.Owner == owner?.Owner) continue;
            Detach(entry);
            Attach(entry, owner);
        }
    }

    /// <summary>The body of the nearest rigid body at or above <paramref name="t"/> that is in the world.</summary>
    private static BodyRecord? FindOwner(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var components = p.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody { Record: { } record, Destroyed: false }) return record;
        }
        return null;
    }

    private void Attach(ColliderEntry entry, BodyRecord? owner)
    {
        var record = owner;
        if (record is null)
        {
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            record = new BodyRecord(body, entry.Collider.Transform, null);
            PlaceAtTransform(record);
            Enlist(record);
        }
        var shape = BuildShape(entry, record.Anchor);
        record.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        record.Entries.Add(entry);
        entry.Body = record;
        entry.Shape = shape;
        UpdateMass(record);
    }

    private void Detach(ColliderEntry entry)
    {
        if (entry.Body is not { } record) return;
        RestingPairsMayNotHold();
        if (record.Owner is null)
        {
            world.Remove(record.Body);
            bodies.Remove(record);
            Retire(record);
        }
        else
        {
            if (entry.Shape is { } shape) record.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            record.Entries.Remove(entry);
            UpdateMass(record);
        }
        entry.Body = null;
        entry.Shape = null;
    }

    /// <summary>Replaces a collider's shape after its size, centre, trigger flag, scale or place within its body changed.</summary>
    private void Rebuild(ColliderEntry entry)
    {
        if (entry.Body is not { } record || entry.Shape is not { } old) return;
        RestingPairsMayNotHold();
        record.Body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        var shape = BuildShape(entry, record.Anchor);
        record.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        entry.Shape = shape;
        UpdateMass(record);
    }

    private static void UpdateMass(BodyRecord record)
    {
        // The component's mass wins; the shapes only give the inertia its proportions.
        if (record.Owner is { } rb && record.Body.MotionType == MotionType.Dynamic) record.Body.SetMassInertia(rb.Mass);
    }

    private const float MinExtent = 1e-4f;

    private static ColliderProxyShape BuildShape(ColliderEntry entry, Transform anchor)
    {
        var collider = entry.Collider;
        var t = collider.Transform;
        var scale = t.LossyScale;
        var absScale = Vector3.Abs(scale);
        RigidBodyShape inner;
        Vector3 center;
        switch (collider)
        {
            case BoxCollider box:
                inner = new BoxShape(Vector3.Max(Vector3.Abs(box.Size) * absScale, new Vector3(MinExtent)).ToJitter());
                center = box.Center;
                break;
            case SphereCollider sphere:
                inner = new SphereShape(MathF.Max(sphere.Radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)), MinExtent));
                center = sphere.Center;
                break;
            default:
                throw new NotSupportedException($"The physics world has no shape for {collider.GetType().Name}.");
        }

        Vector3 offset;
        Quaternion turn;
        if (anchor == t)
        {
            offset = center * scale;
            turn = Quaternion.Identity;
        }
        else
        {
            var inverse = Quaternion.Inverse(anchor.Rotation);
            offset = Vector3.Transform(t.TransformPoint(center) - anchor.Position, inverse);
            turn = Quaternion.Normalize(inverse * t.Rotation);
        }

        entry.Scale = scale;
        entry.ChainVersion = ChainVersion(t, anchor);
        entry.Parent = t.Parent;
        entry.ShapeDirty = false;
        var rotation = JMatrix.CreateFromQuaternion(turn.ToJitter());
        return new ColliderProxyShape(entry, inner, offset.ToJitter(), rotation);
    }

    /// <summary>Sum of local versions from <paramref name="t"/> up to (not including) <paramref name="anchor"/>; it changes whenever t moves relative to anchor.</summary>
    private static int ChainVersion(Transform t, Transform anchor)
    {
        int sum = 0;
        for (var p = t; p is not null && p != anchor; p = p.Parent) sum = unchecked(sum + p.LocalVersion);
        return sum;
    }

    private static void PlaceAtTransform(BodyRecord record)
    {
        var position = record.Anchor.Position;
        var rotation = record.Anchor.Rotation;
        record.Body.Position = position.ToJitter();
        record.Body.Orientation = rotation.ToJitter();
        record.TransformPosition = position;
        record.TransformRotation = rotation;
        record.BodyPosition = record.Body.Position;
        record.BodyRotation = record.Body.Orientation;
        record.Chain.Forget();
    }

    // ---- scene unload and disposal ----

    public void Clear()
    {
        foreach (var entry in colliders)
        {
            entry.Registered = false;
            entry.Body = null;
            entry.Shape = null;
            entry.Collider.Entry = null;
        }
        foreach (var record in bodies)
            if (record.Owner is { } rb) rb.Record = null;
        colliders.Clear();
        bodies.Clear();
        ignoredPairs.Clear();
        contactsNow.Clear();
        contactsBefore.Clear();
        resting.Clear();
        restingStale = false;
        inStep = false;
        triggersNow.Clear();
        triggersBefore.Clear();
        pending.Clear();
        ownershipDirty = false;
        transformsMoved = true;
        transformsReparented = true;
        shapesChanged = false;
        triggerListStale = true;
        stirred = true;
        forcesPending = false;
        visitAll = true;
        stillDynamicCount = 0;
        toVisit.Clear();
        touchedBodies.Clear();
        movedStill.Clear();
        movedStillNext.Clear();
        world.Clear();
    }

    public void Dispose() => world.Dispose();
}
