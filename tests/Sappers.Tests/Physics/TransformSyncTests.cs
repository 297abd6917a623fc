/*
 * Checks that the physics world and the transform hierarchy stay in step when scripts move,
 * reparent or add parts. Several tests change a transform and cast a ray with no step in between,
 * so queries must pick up pending changes themselves. Others change which rigid body owns a
 * collider, by parenting or by adding a body, and then watch AttachedRigidbody and the motion that
 * follows.
 */
using System.Numerics;
using Sappers.Platform;
using static Sappers.Tests.PhysicsEngine.PhysicsScene;

namespace Sappers.Tests.PhysicsEngine;

public class TransformSyncTests
{
    [Fact]
    public void A_static_collider_moved_by_a_script_is_found_where_it_now_is()
    {
        using var t = new TestEngine();
        BoxCollider slot = null!;
        t.Engine.Build(() => slot = Box("Slot", Vector3.Zero));
        // The step lets physics take in the old place first, so the move below has to replace a
        // position that was already in use.
        t.PhysicsSteps(1);

        slot.Transform.Position = new Vector3(5, 0, 0);
        slot.Transform.Rotation = QuaternionEx.Euler(0, 0, 45);
        // The old place must be empty at once, as no step has run since the move.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _));
        Assert.True(Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit));
        // Turned by 45 degrees, the unit box stands on an edge, and its highest point is half its
        // diagonal above the centre: sqrt(0.5), about 0.707.
        Assert.Equal(MathF.Sqrt(0.5f), hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void Children_follow_a_parent_moved_by_a_script()
    {
        using var t = new TestEngine();
        GameObject holder = null!;
        BoxCollider charge = null!;
        t.Engine.Build(() =>
        {
            holder = new GameObject("Holder");
            charge = Box("Charge", new Vector3(0, 1, 0), trigger: true);
            charge.Transform.SetParent(holder.Transform);
        });
        t.PhysicsSteps(1);

        // Only the parent is touched. The charge keeps its offset of 1 upwards, so its top is at
        // 1.5 above the holder's new place.
        holder.Transform.Position = new Vector3(3, 0, -2);
        Assert.True(Physics.Raycast(new Vector3(3, 5, -2), -Vector3.UnitY, out var hit));
        Assert.Same(charge, hit.Collider);
        Assert.Equal(1.5f, hit.Point.Y, 1e-4f);
    }

    [Fact]
    public void A_collider_on_a_child_belongs_to_the_parents_rigid_body()
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        BoxCollider foot = null!;
        ContactProbe parentProbe = null!, childProbe = null!;
        t.Engine.Build(() =>
        {
            Floor();
            var unit = new GameObject("Unit");
            unit.Transform.Position = new Vector3(0, 4, 0);
            // The body sits on an object without a collider of its own; the child's box has to
            // supply its shape.
            rb = unit.AddComponent<Rigidbody>();
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            parentProbe = unit.AddComponent<ContactProbe>();
            foot = Box("Foot", new Vector3(0, 3, 0));
            foot.Transform.SetParent(unit.Transform);
            childProbe = foot.Probe();
        });

        t.Seconds(2.5f);
        Assert.Same(rb, foot.AttachedRigidbody);
        // The foot, one unit below the body's origin, is what stands on the floor.
        Assert.Equal(2f, rb.Transform.Position.Y, 0.02f);
        Assert.Equal(1f, foot.Transform.Position.Y, 0.02f);
        // The collision goes to the object that holds the rigid body, not to the child whose
        // collider touched the floor.
        Assert.Single(parentProbe.collisions);
        Assert.Empty(childProbe.collisions);
    }

    [Fact]
    public void A_rigid_body_added_after_its_collider_takes_the_collider_over()
    {
        using var t = new TestEngine();
        BoxCollider crate = null!;
        t.Engine.Build(() =>
        {
            Floor();
            crate = Box("Crate", new Vector3(0, 3, 0));
        });
        t.PhysicsSteps(5);
        // Without a body the crate hangs at its exact height, so the fall after the next line is
        // due to the added body alone.
        Assert.Equal(3f, crate.Transform.Position.Y);

        var rb = crate.Body();
        t.Seconds(2f);
        Assert.Same(rb, crate.AttachedRigidbody);
        Assert.Equal(1f, crate.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Moving_a_dynamic_body_by_script_teleports_it_and_keeps_its_velocity()
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        t.Engine.Build(() => rb = Box("Fighter", Vector3.Zero).Body(gravity: false));
        rb.Velocity = new Vector3(1, 0, 0);
        t.PhysicsSteps(10);
        // 10 steps of 0.02 s at speed 1 give 0.2.
        Assert.Equal(0.2f, rb.Transform.Position.X, 1e-4f);

        rb.Transform.Position = new Vector3(10, 2, 0);
        t.PhysicsSteps(1);
        // One step after the jump adds 0.02 to the new place. The jump of nearly 10 units must not
        // be turned into speed, so the velocity is still 1.
        Assert.Equal(10.02f, rb.Transform.Position.X, 1e-4f);
        Assert.Equal(2f, rb.Transform.Position.Y);
        Assert.Equal(1f, rb.Velocity.X, 1e-5f);
    }

    [Fact]
    public void A_unit_detached_from_its_root_inside_a_trigger_stays_put_while_the_root_walks_on()
    {
        using var t = new TestEngine();
        GameObject root = null!;
        BoxCollider body = null!;
        ContactProbe gate = null!;
        t.Engine.Build(() =>
        {
            var gateBox = Box("FightPos", Vector3.Zero, new Vector3(1, 2, 1), trigger: true);
            gate = gateBox.Probe();
            gate.onTrigger = (_, other) =>
            {
                // Detaching happens inside the callback and must keep the world position, or the
                // body would not stay where it met the gate.
                other.Transform.SetParent(null);
                Physics.IgnoreCollision(other, gateBox);
            };
            root = new GameObject("Root");
            root.Transform.Position = new Vector3(-3, 0, 0);
            root.AddComponent<ContactProbe>().onFixedUpdate = p => p.Transform.Position += new Vector3(0.1f, 0, 0);
            body = Box("Body", new Vector3(-3, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
            body.Body(kinematic: true);
            // The body is parented while both are at x = -3, so it moves exactly with the root
            // although only the root is scripted.
            body.Transform.SetParent(root.Transform);
        });

        t.PhysicsSteps(60);
        Assert.Single(gate.triggers);
        Assert.Null(body.Transform.Parent);
        float x = body.Transform.Position.X;
        // The boxes start to overlap when the body's centre passes -0.75 (0.5 + 0.25). With 0.1 a
        // step it stops near -0.7, and the range leaves about a step on either side.
        Assert.InRange(x, -0.9f, -0.6f);
        Assert.True(root.Transform.Position.X > 2.5f);
        Assert.True(Physics.Raycast(new Vector3(x, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(body, hit.Collider);
    }

    [Fact]
    public void A_static_collider_put_under_a_rigid_body_joins_its_body()
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        BoxCollider loose = null!;
        t.Engine.Build(() =>
        {
            rb = Box("Holder", new Vector3(0, 10, 0)).Body(gravity: false);
            loose = Box("Charge", new Vector3(0, 9, 0));
        });
        t.PhysicsSteps(2);
        // The two boxes touch at y = 9.5, but touching alone does not join a collider to a body.
        Assert.Null(loose.AttachedRigidbody);

        loose.Transform.SetParent(rb.Transform);
        // Gravity was off until now, so the holder starts falling only after the charge is its
        // child, and the charge must fall with it.
        rb.UseGravity = true;
        t.PhysicsSteps(30);
        Assert.Same(rb, loose.AttachedRigidbody);
        // The offset of one unit from the moment of parenting must survive the fall.
        Assert.Equal(rb.Transform.Position.Y - 1f, loose.Transform.Position.Y, 1e-4f);
        Assert.True(Physics.Raycast(new Vector3(0, -50, 0), Vector3.UnitY, out var hit));
        // Cast from far below, the ray meets the charge first because it hangs under the holder,
        // and it must find it at the fallen height.
        Assert.Same(loose, hit.Collider);
        Assert.Equal(loose.Transform.Position.Y - 0.5f, hit.Point.Y, 1e-3f);
    }
}
