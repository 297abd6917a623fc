using System.Numerics;

namespace Sappers.Platform;

/// <summary>The running engine's 3D physics: gravity, ray casts, sphere overlaps and ignored collider pairs.</summary>
public static class Physics
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = PhysicsWorld.AllLayers;

    private static PhysicsWorld World => Engine.Current.Physics;

    /// <summary>World gravity in units per second squared; (0, −9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Casts a ray from <paramref name="origin"/> along <paramref name="direction"/> (any length) and reports the
    /// nearest collider it meets within <paramref name="maxDistance"/> on a layer in <paramref name="layerMask"/>
    /// (bit n set takes layer n). Triggers count; a collider the ray starts inside does not.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Every collider that touches the sphere, on a layer in <paramref name="layerMask"/>, in the order the colliders were first enabled.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers) =>
        World.OverlapSphere(position, radius, layerMask);

    /// <summary>Makes the two colliders pass through each other and raise no trigger with each other from now on (or again, with <paramref name="ignore"/> false).</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        World.IgnoreCollision(collider1, collider2, ignore);
    }

    /// <summary>
    /// A number that changes whenever the world position of a transform the physics follows (every transform from a
    /// collider or rigid body up to its root) may have changed: while it reads the same, the world positions of
    /// the followed transforms are as they were, so a script may keep what it worked out from them.
    /// </summary>
    public static long PlacementStamp => World.PlacementStamp;

    /// <summary>Whether <see cref="PlacementStamp"/> covers <paramref name="transform"/>: the physics has read its chain and hears of its every change.</summary>
    public static bool Follows(Transform transform) => World.Follows(transform);

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => World.GetIgnoreCollision(collider1, collider2);
}
