using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Sappers.Platform;

// Ray casts, sphere overlaps, pointer picking and ignored pairs. Queries first bring the world up to date
// with the scene, so they see a transform a script moved since the last step.
internal sealed partial class PhysicsWorld
{
    public const int AllLayers = ~0;

    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private int rayMask;
    private readonly List<ColliderEntry> overlapHits = new();

    private void InitialiseQueries()
    {
        // Made once: the filters read the mask from a field, so a ray cast allocates nothing.
        rayPre = proxy => proxy is ColliderProxyShape p && (rayMask & (1 << p.Entry.Collider.GameObject.Layer)) != 0;
        // A ray that starts inside a collider does not hit it; the next collider along the ray counts.
        rayPost = result => !(result.Lambda == 0f && result.Normal.Equals(JVector.Zero));
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        hit = default;
        if (!IsFinite(origin) || !IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float length = direction.Length();
        if (length < 1e-12f) return false;
        var dir = direction / length;
        SyncIn();

        rayMask = layerMask;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : world.DynamicTree.RayCast(origin.ToJitter(), dir.ToJitter(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderProxyShape shape) return false;
        hit = new RaycastHit(shape.Entry.Collider, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Every collider touching the sphere, in the order the colliders were first enabled.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers)
    {
        if (!IsFinite(center) || !float.IsFinite(radius)) return [];
        radius = MathF.Max(radius, 0f);
        SyncIn();

        var box = new JBoundingBox((center - new Vector3(radius)).ToJitter(), (center + new Vector3(radius)).ToJitter());
        candidates.Clear();
        world.DynamicTree.Query(candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var c = center.ToJitter();
        overlapHits.Clear();
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderProxyShape shape) continue;
            if ((layerMask & (1 << shape.Entry.Collider.GameObject.Layer)) == 0) continue;
            var body = shape.RigidBody!;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position)) overlapHits.Add(shape.Entry);
        }
        candidates.Clear();
        overlapHits.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        var result = new Collider[overlapHits.Count];
        for (int i = 0; i < result.Length; i++) result[i] = overlapHits[i].Collider;
        overlapHits.Clear();
        return result;
    }

    public Collider? PickCollider(Ray ray) =>
        Raycast(ray.Origin, ray.Direction, out var hit) ? hit.Collider : null;

    /// <summary>From now on the two colliders neither collide nor raise triggers with each other (or do again).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        if (a == b) return;
        var ea = EntryFor(a);
        var eb = EntryFor(b);
        long key = PairKey(ea, eb);
        RestingPairsMayNotHold();
        if (ignore)
        {
            if (!ignoredPairs.Add(key)) return;
            (ea.Ignored ??= new()).Add(eb);
            (eb.Ignored ??= new()).Add(ea);
            // Drop a contact the solver already holds, so the pair stops pushing at once.
            if (ea.Shape is { } sa && eb.Shape is { } sb &&
                world.GetArbiter(Math.Min(sa.ShapeId, sb.ShapeId), Math.Max(sa.ShapeId, sb.ShapeId), out var arbiter))
            {
                world.Remove(arbiter);
            }
        }
        else if (ignoredPairs.Remove(key))
        {
            ea.Ignored?.Remove(eb);
            eb.Ignored?.Remove(ea);
            // Let the broad phase pair them again.
            ea.ShapeDirty = true;
            eb.ShapeDirty = true;
            shapesChanged = true;
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a.Entry is { } ea && b.Entry is { } eb && ignoredPairs.Contains(PairKey(ea, eb));

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
