using System.Numerics;
using Jitter2.Dynamics;

namespace Sappers.Platform;

// One fixed step: transforms in, forces, the solver, motion out, then contacts and triggers.
internal sealed partial class PhysicsWorld
{
    /// <summary>Wall-clock time spent in <see cref="Step"/> so far, for profiling tools; never read by the game.</summary>
    public TimeSpan TimeInSteps { get; private set; }

    // A world at rest (a heap waiting for the start, a level between waves) has hundreds of bodies and none of
    // them moves; the passes over all of them are skipped for as long as nothing could have changed.

    /// <summary>A transform the world follows changed since the last sync-in.</summary>
    private bool transformsMoved = true;

    /// <summary>A collider's shaping property changed since the last sync-in.</summary>
    private bool shapesChanged;

    /// <summary>Since the end of the last step, something other than the solver placed, changed, added or removed a body or shape.</summary>
    private bool stirred = true;

    /// <summary>Some rigid body in the world may hold forces for the next step.</summary>
    private bool forcesPending;


    /// <summary>A transform the world follows was given a new parent since the last sync-in.</summary>
    private bool transformsReparented = true;

    private int syncStamp;

    /// <summary>
    /// The write-back is moving a transform to where its body already is: it tells the change itself, once per body.
    /// A sync-in after it would read the transform back as placed, so the move is news only when something the
    /// world follows hangs below it, which it carries along.
    /// </summary>
    private bool writingBack;

    void ITransformWatcher.Changed(Transform transform, bool placed)
    {
        if (writingBack) return;
        transformsMoved = true;
        // A turn or a scale moves only what hangs below; the followed links of a chain are all followed.
        if (placed || CarriesFollowed(transform)) PlacementStamp++;
    }

    void ITransformWatcher.Reparented()
    {
        transformsReparented = transformsMoved = true;
        PlacementStamp++;
    }

    /// <summary>
    /// Bumped whenever the world position of a transform the world follows may have changed: one placed by a
    /// script or by the write-back, or a followed transform above it turned, scaled or given a new parent.
    /// </summary>
    public long PlacementStamp { get; private set; }

    /// <summary>Whether this world hears of every change of <paramref name="transform"/> from now on.</summary>
    public bool Follows(Transform transform) => ReferenceEquals(transform.Watcher, this);

    /// <summary>A script changed a body's motion settings, velocity or wakefulness.</summary>
    internal void Stir(BodyRecord record)
    {
        stirred = true;
        touchedBodies.Add(record);
    }

    internal void ForcesAdded() => forcesPending = true;

    internal void ShapeChanged() => shapesChanged = triggerListStale = true;

    public void Step(float dt)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        SyncIn();
        if (forcesPending)
        {
            forcesPending = false;
            foreach (var record in bodies)
                if (record.Owner is { } rb) rb.ApplyPendingForces(dt);
        }

        bool awakeBefore = world.RigidBodies.ActiveCount > 0;
        visitStamp++;
        toVisit.Clear();
        if (!visitAll) VisitAwake();
        BeginContacts();
        world.Step(dt, multiThread: false);
        // Quiet: no body was placed, changed or awake, so every pose, every sleep and every overlap is as it was.
        bool quiet = !stirred && !awakeBefore && world.RigidBodies.ActiveCount == 0;
        WriteBack();
        FinishContacts();
        if (quiet) KeepTriggers();
        else FindTriggers();
        // What the callbacks do stirs the next step.
        stirred = false;
        DeliverContacts();
        TimeInSteps += System.Diagnostics.Stopwatch.GetElapsedTime(start);
    }

    /// <summary>
    /// Brings the world up to date with the scene: shapes onto their bodies, changed shapes rebuilt, and every
    /// body whose transform a script moved (or whose parent moved) placed where its transform now is.
    /// </summary>
    private void SyncIn()
    {
        // With no followed transform and no shape changed, every chain below would read as unchanged.
        if (!transformsMoved && !shapesChanged && !ownershipDirty) return;
        transformsMoved = false;
        shapesChanged = false;
        syncStamp++;
        SettleOwnership();
        // Only a followed transform given a new parent can make a collider's parent differ from the one it was built under.
        if (transformsReparented)
        {
            transformsReparented = false;
            for (int i = 0; i < colliders.Count; i++)
            {
                var entry = colliders[i];
                if (entry.Body is not { } record) continue;
                var t = entry.Collider.Transform;
                if (t.Parent == entry.Parent) continue;
                // A new parent may bring a rigid body above it, or move it within its body.
                entry.Parent = t.Parent;
                ownershipDirty = true;
                if (record.Anchor != t) entry.ShapeDirty = true;
            }
            SettleOwnership();
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var entry = colliders[i];
            if (entry.Body is not { } record) continue;
            var t = entry.Collider.Transform;
            // A shape is built from its chain as it then stood, so with the chain unchanged it still fits. A collider
            // on its body's own transform has its body's chain.
            bool unchanged = record.Anchor == t ? AnchorUnchanged(record) : entry.Chain.Update(t, this);
            if (unchanged && !entry.ShapeDirty) continue;
            if (entry.ShapeDirty || t.LossyScale != entry.Scale || (record.Anchor != t && ChainVersion(t, record.Anchor) != entry.ChainVersion))
                Rebuild(entry);
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var record = bodies[i];
            if (AnchorUnchanged(record)) continue;
            var position = record.Anchor.Position;
            var rotation = record.Anchor.Rotation;
            bool moved = position != record.TransformPosition, turned = rotation != record.TransformRotation;
            if (moved || turned)
            {
                stirred = true;
                touchedBodies.Add(record);
                Place(record.Body, position, rotation, moved, turned);
                record.TransformPosition = position;
                record.TransformRotation = rotation;
                record.BodyPosition = record.Body.Position;
                record.BodyRotation = record.Body.Orientation;
            }
        }
    }

    /// <summary>Whether a transform the world follows hangs below <paramref name="t"/> (every link of a followed chain is followed).</summary>
    private bool CarriesFollowed(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).Watcher is not null) return true;
        return false;
    }

    /// <summary>Whether the body's anchor chain is as last read, looked at once per sync-in.</summary>
    private bool AnchorUnchanged(BodyRecord record)
    {
        if (record.ChainStamp == syncStamp) return record.ChainUnchanged;
        record.ChainStamp = syncStamp;
        return record.ChainUnchanged = record.Chain.Update(record.Anchor, this);
    }

    /// <summary>
    /// Puts a body where its transform is. Each of Jitter's pose setters re-files the body's shapes in the
    /// broad-phase tree (a removal and a fresh insertion, each with a search for overlapping boxes), and
    /// walking units are placed every step, so a body is re-filed once: a turn goes into the body's data
    /// first and the position setter that follows files it with both.
    /// </summary>
    private static void Place(RigidBody body, Vector3 position, Quaternion rotation, bool moved, bool turned)
    {
        if (!moved)
        {
            body.Orientation = rotation.ToJitter();
            return;
        }
        if (turned) body.Data.Orientation = rotation.ToJitter();
        body.Position = position.ToJitter();
    }

    // The bodies the write-back looks at. One that is asleep, was not placed or changed by a script and did not
    // move in the step before keeps its pose, its calm and its stillness: only the others are visited (all of them
    // after a body or shape came, went or changed).
    private readonly List<BodyRecord> toVisit = new();
    private readonly List<BodyRecord> touchedBodies = new();
    private List<BodyRecord> movedStill = new();
    private List<BodyRecord> movedStillNext = new();
    private bool visitAll = true;
    private int visitStamp;
    private int nextBodySequence;

    /// <summary>How many bodies are still (asleep and unable to move) and dynamic, as the write-back last found each.</summary>
    private int stillDynamicCount;

    private static readonly Comparison<BodyRecord> BySequence = static (a, b) => a.Sequence.CompareTo(b.Sequence);

    private void VisitAwake()
    {
        foreach (var body in world.RigidBodies.Active)
            if (body.Tag is BodyRecord record) Visit(record);
    }

    private void Visit(BodyRecord record)
    {
        if (record.VisitStamp == visitStamp || !record.InWorld) return;
        record.VisitStamp = visitStamp;
        toVisit.Add(record);
    }

    /// <summary>
    /// Writes the motion of dynamic and kinematic bodies back to their transforms, and notes on the way which
    /// bodies are calm, for the contacts that follow. Bodies awake before or after the step, placed or changed
    /// since the last, or still and moved in the last are visited in creation order; the rest are as they were.
    /// </summary>
    private void WriteBack()
    {
        restingStirred = false;
        movedStillNext.Clear();
        bool all = visitAll;
        if (!all)
        {
            VisitAwake();
            foreach (var record in touchedBodies) Visit(record);
            foreach (var record in movedStill) Visit(record);
            // Sorting a crowd costs more than walking every body.
            all = toVisit.Count * 4 > bodies.Count;
        }
        if (all)
        {
            for (int i = 0; i < bodies.Count; i++) WriteBack(bodies[i]);
        }
        else
        {
            toVisit.Sort(BySequence);
            foreach (var record in toVisit) WriteBack(record);
        }
        anyStillDynamic = stillDynamicCount > 0;
        visitAll = false;
        touchedBodies.Clear();
        (movedStill, movedStillNext) = (movedStillNext, movedStill);
    }

    private void WriteBack(BodyRecord record)
    {
        var position = record.Body.Position;
        var rotation = record.Body.Orientation;
        NoteCalm(record, position, rotation);
        if (record.Owner is null || record.Body.MotionType == MotionType.Static) return;
        if (position.Equals(record.BodyPosition) && rotation.Equals(record.BodyRotation)) return;
        var anchor = record.Anchor;
        writingBack = true;
        anchor.Position = position.ToNumerics();
        anchor.Rotation = rotation.ToNumerics();
        writingBack = false;
        if (CarriesFollowed(anchor)) transformsMoved = true;
        PlacementStamp++;
        // Read back rather than keep what was written: under a parent the round trip is not exact, and
        // the next step must not mistake that rounding for a move by a script.
        record.TransformPosition = anchor.Position;
        record.TransformRotation = anchor.Rotation;
        record.BodyPosition = position;
        record.BodyRotation = rotation;
    }

    /// <summary>A body leaves the world: it no longer counts among the still ones.</summary>
    private void Retire(BodyRecord record)
    {
        record.InWorld = false;
        if (record.StillDynamic) stillDynamicCount--;
        record.StillDynamic = false;
    }

    private void Enlist(BodyRecord record)
    {
        record.Sequence = nextBodySequence++;
        record.InWorld = true;
        // The Jitter body points back at its record, so the bodies the library holds awake lead to theirs.
        record.Body.Tag = record;
        bodies.Add(record);
        visitAll = true;
    }
}
