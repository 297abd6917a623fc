using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sappers.Platform;

// Contacts and triggers. Jitter reports solid contacts of dynamic bodies through the narrow-phase filter,
// except for pairs in which neither body may move, which the broad-phase filter keeps from the solver and
// tests itself;
// trigger overlaps are found here for every pair, whatever the bodies' kinds, because Jitter never pairs
// kinematic or static bodies with each other. Both are diffed against the previous step, so each start
// of an overlap is reported once.
internal sealed partial class PhysicsWorld
{
    /// <summary>How far apart (negative penetration) two shapes may be and still count as touching.</summary>
    private const float TouchSlack = 1e-3f;

    private Dictionary<long, ContactPair> contactsNow = new();
    private Dictionary<long, ContactPair> contactsBefore = new();

    // Pairs of the last step's set whose two bodies sleep, cannot move and touch: they stay in the set for as
    // long as neither body stirs, so they are set aside rather than tested again every step (a heaped crowd
    // has hundreds). Between steps they belong to the last step's set (contactsNow), within a step to the step
    // before's (contactsBefore); one the broad phase offers again goes back among those, and a body that is no
    // longer calm (awake, free to move or moved) sends its pairs back to the end-of-step test.
    private readonly Dictionary<long, ContactPair> resting = new();
    private readonly List<long> pairKeys = new();
    private bool restingStale;
    private bool restingStirred;
    private bool anyStillDynamic;
    private bool inStep;
    private int stepStamp;
    private HashSet<long> triggersNow = new();
    private HashSet<long> triggersBefore = new();
    private readonly HashSet<long> ignoredPairs = new();
    private readonly List<PendingContact> pending = new();
    private readonly List<IDynamicTreeProxy> candidates = new();

    // The registered colliders that are triggers, in the colliders' order; made again after one comes, goes or changes shape.
    private readonly List<ColliderEntry> triggerEntries = new();
    private bool triggerListStale = true;

    private static long PairKey(ColliderEntry a, ColliderEntry b)
    {
        uint x = (uint)a.Id, y = (uint)b.Id;
        return x < y ? ((long)x << 32) | y : ((long)y << 32) | x;
    }

    internal bool Ignored(ColliderEntry a, ColliderEntry b) =>
        a.Ignored is { Count: > 0 } && b.Ignored is { Count: > 0 } && ignoredPairs.Contains(PairKey(a, b));

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderProxyShape a || proxyB is not ColliderProxyShape b) return true;
        // Triggers take no collision response: keep them out of the solver altogether.
        if (a.Entry.Collider.IsTrigger || b.Entry.Collider.IsTrigger || Ignored(a.Entry, b.Entry)) return false;
        RigidBody bodyA = a.RigidBody!, bodyB = b.RigidBody!;
        if (MayMove(bodyA) || MayMove(bodyB)) return true;
        // Neither may move, so the solver has nothing to do with them. Jitter would still build a contact
        // manifold and solve it every step, and a heaped crowd of frozen walkers has a contact per neighbour
        // (and one island for the whole heap, which never sleeps). Their touch is found here instead.
        if (bodyA.MotionType == MotionType.Dynamic || bodyB.MotionType == MotionType.Dynamic) TouchWithoutSolver(a, b);
        return false;
    }

    /// <summary>A dynamic body the solver can move along or about some axis.</summary>
    internal static bool MayMove(RigidBody body) =>
        body.MotionType == MotionType.Dynamic && (body.AllowedMotion & MotionAxes.All) != 0;

    /// <summary>
    /// Contact bookkeeping for a pair the solver never sees, as the narrow-phase filter keeps it for the others:
    /// a pair touching this step counts once, and a touch that was not there the step before raises one
    /// collision-enter (point and normal as the solver's narrow phase would give them, A toward B).
    /// </summary>
    private void TouchWithoutSolver(ColliderProxyShape a, ColliderProxyShape b)
    {
        // Jitter orders a pair by shape id before its narrow phase; so does this, so normals point the same way.
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        long key = PairKey(a.Entry, b.Entry);
        if (inStep)
        {
            // A pair of the step before is asked in place, its memo the step before's to keep or drop; the first
            // offer in a step decides it, and the pair notes the step so a second is turned away.
            ref var kept = ref CollectionsMarshal.GetValueRefOrNullRef(contactsBefore, key);
            if (!Unsafe.IsNullRef(ref kept))
            {
                if (kept.Seen == stepStamp) return;
                kept.Seen = stepStamp;
                if (kept.Memo.Overlap(a, b)) contactsNow.Add(key, new ContactPair(a.Entry, b.Entry) { Memo = kept.Memo });
                return;
            }
        }
        if (contactsNow.ContainsKey(key) || (resting.Count > 0 && StillResting(key, a, b))) return;
        RigidBody bodyA = a.RigidBody!, bodyB = b.RigidBody!;
        if (TryGetBefore(key, out var before))
        {
            if (inStep) CollectionsMarshal.GetValueRefOrNullRef(contactsBefore, key).Seen = stepStamp;
            var pair = new ContactPair(a.Entry, b.Entry) { Memo = before.Memo };
            if (pair.Memo.Overlap(a, b)) contactsNow[key] = pair;
            return;
        }
        if (!NarrowPhase.MprEpa(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position,
                out JVector pointA, out JVector pointB, out JVector normal, out _))
        {
            return;
        }

        contactsNow[key] = new ContactPair(a.Entry, b.Entry);
        var point = (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f;
        pending.Add(new PendingContact(false, a.Entry, b.Entry, point, normal.ToNumerics(),
            bodyA.Velocity.ToNumerics(), bodyB.Velocity.ToNumerics()));
    }

    /// <summary>
    /// Whether a pair the broad phase offers is a resting pair that counts as touching this step: between
    /// steps, any resting pair (it belongs to the last step's set); within one, a resting pair found touching,
    /// as the step before's pair it is, in the order it would be kept in. It then stays aside.
    /// </summary>
    private bool StillResting(long key, ColliderProxyShape a, ColliderProxyShape b)
    {
        if (!inStep) return resting.ContainsKey(key);
        ref var rest = ref CollectionsMarshal.GetValueRefOrNullRef(resting, key);
        if (Unsafe.IsNullRef(ref rest)) return false;
        if (rest.Seen == stepStamp) return true;
        if (!ReferenceEquals(rest.A, a.Entry) || !rest.Memo.Overlap(a, b)) return false;
        rest.Seen = stepStamp;
        return true;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is not ColliderProxyShape a || shapeB is not ColliderProxyShape b) return true;
        // A pair can already be in the broad phase when it is told to ignore each other or a shape turns trigger.
        if (a.Entry.Collider.IsTrigger || b.Entry.Collider.IsTrigger || Ignored(a.Entry, b.Entry)) return false;
        if (penetration < -TouchSlack) return true;

        long key = PairKey(a.Entry, b.Entry);
        if (inStep && resting.TryGetValue(key, out var rest) && rest.Seen == stepStamp) return true;
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(contactsNow, key, out bool seen);
        if (seen) return true;
        slot = new ContactPair(a.Entry, b.Entry);
        if (!TryGetBefore(key, out _))
        {
            var point = (pointA.ToNumerics() + pointB.ToNumerics()) * 0.5f;
            // Jitter's normal pushes shape B along it: it points from A toward B.
            pending.Add(new PendingContact(false, a.Entry, b.Entry, point, normal.ToNumerics(),
                a.RigidBody!.Velocity.ToNumerics(), b.RigidBody!.Velocity.ToNumerics()));
        }
        return true;
    }

    private void BeginContacts()
    {
        (contactsNow, contactsBefore) = (contactsBefore, contactsNow);
        contactsNow.Clear();
        if (restingStale) ReturnRestingPairs();
        inStep = true;
        stepStamp++;
        (triggersNow, triggersBefore) = (triggersBefore, triggersNow);
        triggersNow.Clear();
    }

    /// <summary>A pair of the step before: within a step, looked up among the resting ones too, which then go back among the others.</summary>
    private bool TryGetBefore(long key, out ContactPair pair)
    {
        if (contactsBefore.TryGetValue(key, out pair)) return true;
        if (!inStep || !resting.Remove(key, out pair)) return false;
        Unrest(pair);
        contactsBefore.Add(key, pair);
        return true;
    }

    /// <summary>
    /// A collider left, changed shape or stopped meeting another: a resting pair may no longer hold, so all of
    /// them go back among the step before's pairs, to be tested at the end of this step.
    /// </summary>
    private void ReturnRestingPairs()
    {
        foreach (var (key, pair) in resting) contactsBefore.Add(key, pair);
        resting.Clear();
        foreach (var record in bodies) record.RestingPairs = 0;
        restingStale = false;
    }

    /// <summary>Resting pairs hold only while nothing about their colliders changes; this says something did.</summary>
    private void RestingPairsMayNotHold()
    {
        restingStale = true;
        stirred = true;
        visitAll = true;
    }

    /// <summary>
    /// Keeps pairs the narrow phase did not look at this step but Jitter still holds in contact: bodies at
    /// rest are skipped by the solver (and a body just woken is too, for one step), and they still touch.
    /// Then sets aside the pairs that rest, and takes back those whose bodies stirred.
    /// </summary>
    private void FinishContacts()
    {
        foreach (var (key, pair) in contactsBefore)
        {
            if (contactsNow.ContainsKey(key)) continue;
            var kept = pair;
            if (StillTouching(ref kept)) contactsNow[key] = kept;
        }
        if (restingStirred) WakeRestingPairs();
        if (anyStillDynamic) RestCalmPairs();
        inStep = false;
    }

    /// <summary>Whether a pair of the step before that the filters did not see this step still touches.</summary>
    private bool StillTouching(ref ContactPair pair)
    {
        if (!Valid(pair, out var a, out var b)) return false;
        return AtRestTogether(ref pair, a, b) || HasArbiter(a, b);
    }

    private bool Valid(in ContactPair pair, out ColliderProxyShape a, out ColliderProxyShape b)
    {
        a = pair.A.Shape!;
        b = pair.B.Shape!;
        if (a is null || b is null) return false;
        return !pair.A.Collider.IsTrigger && !pair.B.Collider.IsTrigger && !Ignored(pair.A, pair.B);
    }

    /// <summary>
    /// A pair the solver never sees whose bodies both sleep: the tree stops offering it, yet nothing moved
    /// them apart, so they still touch.
    /// </summary>
    private static bool AtRestTogether(ref ContactPair pair, ColliderProxyShape a, ColliderProxyShape b)
    {
        RigidBody bodyA = a.RigidBody!, bodyB = b.RigidBody!;
        if (bodyA.IsActive || bodyB.IsActive || MayMove(bodyA) || MayMove(bodyB)) return false;
        return pair.Memo.Overlap(a, b);
    }

    /// <summary>
    /// Marks a body calm (asleep, unable to move and exactly where it was at the end of the step before) or
    /// not, given its pose after this step, and notes when one that is not calm is in a resting pair.
    /// </summary>
    private void NoteCalm(BodyRecord record, in JVector position, in JQuaternion orientation)
    {
        var body = record.Body;
        bool still = !body.IsActive && !MayMove(body);
        bool stayed = still && Pose.Same(position, record.RestPosition) && Pose.Same(orientation, record.RestOrientation);
        record.Calm = stayed;
        // A still body that moved turns calm at the next step even if nothing else about it changes then.
        if (still && !stayed) movedStillNext.Add(record);
        // Resting pays for heaps of frozen units; with no such body still, no pair is looked at (each stays in the test).
        bool stillDynamic = still && body.MotionType == MotionType.Dynamic;
        if (stillDynamic != record.StillDynamic)
        {
            stillDynamicCount += stillDynamic ? 1 : -1;
            record.StillDynamic = stillDynamic;
        }
        record.RestPosition = position;
        record.RestOrientation = orientation;
        if (!record.Calm && record.RestingPairs > 0) restingStirred = true;
    }

    /// <summary>Resting pairs with a body that stirred are tested as any pair of the step before.</summary>
    private void WakeRestingPairs()
    {
        pairKeys.Clear();
        foreach (var (key, pair) in resting)
            if (!pair.A.Body!.Calm || !pair.B.Body!.Calm) pairKeys.Add(key);
        foreach (long key in pairKeys)
        {
            resting.Remove(key, out var pair);
            Unrest(pair);
            // One the broad phase found touching this step is in this step's set already.
            if (pair.Seen == stepStamp || StillTouching(ref pair)) contactsNow[key] = pair;
        }
    }

    /// <summary>
    /// Sets aside the pairs of this step's set that rest: both bodies asleep and unable to move, their shapes
    /// touching. While both stay calm the end-of-step test would keep them, with the very same answer.
    /// </summary>
    private void RestCalmPairs()
    {
        pairKeys.Clear();
        foreach (var (key, pair) in contactsNow)
        {
            if (pair.A.Body is not { } ra || pair.B.Body is not { } rb) continue;
            if (ra.Body.IsActive || rb.Body.IsActive || MayMove(ra.Body) || MayMove(rb.Body)) continue;
            pairKeys.Add(key);
        }
        foreach (long key in pairKeys)
        {
            ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(contactsNow, key);
            if (!Valid(pair, out var a, out var b) || !AtRestTogether(ref pair, a, b)) continue;
            var rest = pair;
            contactsNow.Remove(key);
            resting.Add(key, rest);
            rest.A.Body!.RestingPairs++;
            rest.B.Body!.RestingPairs++;
        }
    }

    private static void Unrest(in ContactPair pair)
    {
        pair.A.Body!.RestingPairs--;
        pair.B.Body!.RestingPairs--;
    }

    private bool HasArbiter(ColliderProxyShape a, ColliderProxyShape b) =>
        world.GetArbiter(Math.Min(a.ShapeId, b.ShapeId), Math.Max(a.ShapeId, b.ShapeId), out _);

    /// <summary>After a quiet step nothing in the tree moved or changed, so the triggers overlap what they did, and none anew.</summary>
    private void KeepTriggers() => (triggersNow, triggersBefore) = (triggersBefore, triggersNow);

    /// <summary>Tests every trigger against the colliders whose bounds meet its own.</summary>
    private void FindTriggers()
    {
        if (triggerListStale)
        {
            triggerListStale = false;
            triggerEntries.Clear();
            foreach (var entry in colliders)
                if (entry.Collider.IsTrigger) triggerEntries.Add(entry);
        }
        foreach (var trigger in triggerEntries)
        {
            if (!trigger.Collider.IsTrigger || trigger.Shape is not { } shape || trigger.Body is not { } body) continue;
            candidates.Clear();
            var box = shape.WorldBoundingBox;
            world.DynamicTree.Query(candidates, in box);
            foreach (var proxy in candidates)
            {
                if (proxy is not ColliderProxyShape other || other == shape) continue;
                var otherEntry = other.Entry;
                if (otherEntry.Body == body || otherEntry.Collider.GameObject == trigger.Collider.GameObject) continue;
                long key = PairKey(trigger, otherEntry);
                if (triggersNow.Contains(key) || Ignored(trigger, otherEntry)) continue;
                var otherBody = other.RigidBody!;
                var ownBody = body.Body;
                if (!ShapeOverlap.Overlap(shape, other, ownBody.Orientation, otherBody.Orientation, ownBody.Position, otherBody.Position))
                    continue;
                triggersNow.Add(key);
                if (!triggersBefore.Contains(key))
                    pending.Add(new PendingContact(true, trigger, otherEntry, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero));
            }
        }
        candidates.Clear();
    }

    private void DeliverContacts()
    {
        if (pending.Count == 0) return;
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            // An earlier callback of this step may have switched one of them off (a coin pays out once).
            if (!c.A.Registered || !c.B.Registered) continue;
            if (c.Trigger)
            {
                SendTrigger(c.A, c.B.Collider);
                SendTrigger(c.B, c.A.Collider);
            }
            else
            {
                SendCollision(c.A, new Collision(c.B.Collider, c.Point, -c.Normal, c.VelocityA - c.VelocityB));
                SendCollision(c.B, new Collision(c.A.Collider, c.Point, c.Normal, c.VelocityB - c.VelocityA));
            }
        }
        pending.Clear();
    }

    /// <summary>A trigger callback goes to the collider's object and, for a collider on a child, to its rigid body's object too.</summary>
    private void SendTrigger(ColliderEntry to, Collider other)
    {
        var own = to.Collider.GameObject;
        engine.SendTriggerEnter(own, other);
        if (to.Body?.Owner is { } rb && rb.GameObject != own && rb.IsAlive()) engine.SendTriggerEnter(rb.GameObject, other);
    }

    /// <summary>A collision callback goes to the object of the rigid body that took the hit, or the collider's own for a static one.</summary>
    private void SendCollision(ColliderEntry to, Collision collision)
    {
        var target = to.Body?.Owner is { } rb && rb.IsAlive() ? rb.GameObject : to.Collider.GameObject;
        engine.SendCollisionEnter(target, collision);
    }
}
