using Jitter2.Dynamics;

namespace Sappers.Platform;

// One fixed step: transforms in, forces, the solver, motion out, then contacts and triggers.
internal sealed partial class PhysicsWorld
{
    public void Step(float dt)
    {
        SyncIn();
        foreach (var record in bodies)
            if (record.Owner is { } rb) rb.ApplyPendingForces(dt);

        BeginContacts();
        world.Step(dt, multiThread: false);
        WriteBack();
        FinishContacts();
        FindTriggers();
        DeliverContacts();
    }

    /// <summary>
    /// Brings the world up to date with the scene: shapes onto their bodies, changed shapes rebuilt, and every
    /// body whose transform a script moved (or whose parent moved) placed where its transform now is.
    /// </summary>
    private void SyncIn()
    {
        SettleOwnership();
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
        for (int i = 0; i < colliders.Count; i++)
        {
            var entry = colliders[i];
            if (entry.Body is not { } record) continue;
            var t = entry.Collider.Transform;
            if (entry.ShapeDirty || t.LossyScale != entry.Scale || (record.Anchor != t && ChainVersion(t, record.Anchor) != entry.ChainVersion))
                Rebuild(entry);
        }

        for (int i = 0; i < bodies.Count; i++)
        {
            var record = bodies[i];
            var position = record.Anchor.Position;
            var rotation = record.Anchor.Rotation;
            if (position == record.TransformPosition && rotation == record.TransformRotation) continue;
            record.Body.Position = position.ToJitter();
            record.Body.Orientation = rotation.ToJitter();
            record.TransformPosition = position;
            record.TransformRotation = rotation;
            record.BodyPosition = record.Body.Position;
            record.BodyRotation = record.Body.Orientation;
        }
    }

    /// <summary>Writes the motion of dynamic and kinematic bodies back to their transforms.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var record = bodies[i];
            if (record.Owner is null || record.Body.MotionType == MotionType.Static) continue;
            var position = record.Body.Position;
            var rotation = record.Body.Orientation;
            if (position.Equals(record.BodyPosition) && rotation.Equals(record.BodyRotation)) continue;
            var anchor = record.Anchor;
            anchor.Position = position.ToNumerics();
            anchor.Rotation = rotation.ToNumerics();
            // Read back rather than keep what was written: under a parent the round trip is not exact, and
            // the next step must not mistake that rounding for a move by a script.
            record.TransformPosition = anchor.Position;
            record.TransformRotation = anchor.Rotation;
            record.BodyPosition = position;
            record.BodyRotation = rotation;
        }
    }
}
