using System.Numerics;
using Sappers.Platform;

namespace Sappers.Tests.PhysicsEngine;

/// <summary>Small builders for physics scenes: boxes and spheres with an optional rigid body and a probe.</summary>
public static class PhysicsScene
{
    public const float Step = 0.02f;

    public static BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        box.IsTrigger = trigger;
        return box;
    }

    public static SphereCollider Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>A static floor whose top face is at y = 0.5.</summary>
    public static BoxCollider Floor() => Box("Floor", Vector3.Zero, new Vector3(20, 1, 20));

    public static Rigidbody Body(this Collider collider, bool gravity = true, bool kinematic = false, float mass = 1f)
    {
        var rb = collider.GameObject.AddComponent<Rigidbody>();
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        rb.Mass = mass;
        return rb;
    }

    public static ContactProbe Probe(this Component component) => component.GameObject.AddComponent<ContactProbe>();

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public static TestEngine PhysicsSteps(this TestEngine t, int steps)
    {
        for (int i = 0; i < steps; i++) t.Step(Step);
        return t;
    }
}
