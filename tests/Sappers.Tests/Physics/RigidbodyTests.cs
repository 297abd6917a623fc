/*
 * Checks how rigid bodies respond to gravity, forces, constraints, kinematic motion and removal.
 * Tests set up a body through the scene builders, advance it by a number of steps or seconds, and
 * compare its transform and velocity with hand-computed values. A step lasts 0.02 s, so 50 steps
 * make one second. Comparisons without a tolerance are deliberate: there the body must not drift
 * at all.
 */
using System.Numerics;
using Sappers.Platform;
using static Sappers.Tests.PhysicsEngine.PhysicsScene;

namespace Sappers.Tests.PhysicsEngine;

public class RigidbodyTests
{
    [Fact]
    public void A_box_falling_onto_a_static_floor_comes_to_rest_on_it_and_then_reads_zero_velocity()
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        t.Engine.Build(() =>
        {
            Floor();
            rb = Box("Crate", new Vector3(0, 4, 0)).Body();
        });

        // 10 steps are 0.2 s, in which the crate falls about 0.2 units, enough to get below 3.9
        // while still in the air.
        t.PhysicsSteps(10);
        Assert.True(rb.Transform.Position.Y < 3.9f, "the transform follows the falling body");
        Assert.True(rb.Velocity.Y < 0f);

        t.Seconds(3f);
        // Floor top 0.5 plus half the crate's height gives 1.
        Assert.Equal(1f, rb.Transform.Position.Y, 0.02f);
        Assert.Equal(0f, rb.Transform.Position.X, 0.01f);
        // The limit is on the squared length, so it allows a speed of only 0.00001.
        Assert.True(rb.Velocity.LengthSquared() < 1e-10f, $"resting velocity {rb.Velocity}");
        Assert.True(QuaternionEx.Angle(Quaternion.Identity, rb.Transform.Rotation) < 0.5f);
    }

    [Fact]
    public void A_body_with_everything_frozen_does_not_move_under_gravity_and_still_blocks_others()
    {
        using var t = new TestEngine();
        Rigidbody frozen = null!, falling = null!;
        var start = new Vector3(1, 5, 2);
        t.Engine.Build(() =>
        {
            frozen = Box("Frozen", start, new Vector3(4, 1, 4)).Body();
            frozen.Constraints = RigidbodyConstraints.FreezeAll;
            // The rotation is set after the constraints, so freezing restrains the simulation but
            // must not block a script from turning the object.
            frozen.Transform.EulerAngles = new Vector3(0, 30, 0);
            falling = Box("Falling", start + new Vector3(0, 3, 0)).Body();
        });
        var rotation = frozen.Transform.Rotation;

        t.Seconds(2f);
        Assert.Equal(start, frozen.Transform.Position);
        Assert.True(QuaternionEx.Angle(rotation, frozen.Transform.Rotation) < 0.01f);
        // The frozen box's top is at 5.5, so the box resting on it has its centre at 6, one above
        // start.Y.
        Assert.Equal(start.Y + 1f, falling.Transform.Position.Y, 0.02f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezeRotation, true)]
    [InlineData(RigidbodyConstraints.None, false)]
    public void Freezing_rotation_keeps_the_rotation_while_the_body_slides_down_a_slope(RigidbodyConstraints constraints, bool keepsRotation)
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        t.Engine.Build(() =>
        {
            var slope = Box("Slope", Vector3.Zero, new Vector3(20, 1, 20));
            slope.Transform.EulerAngles = new Vector3(0, 0, 30);
            // Lands on one corner, which tips a free box over.
            rb = Box("Crate", new Vector3(0, 3, 0)).Body();
            rb.Transform.EulerAngles = new Vector3(20, 0, 10);
            rb.Constraints = constraints;
            // Spin is given after the constraints are set, so with FreezeRotation neither this
            // velocity nor the landing on a corner may turn the box.
            rb.AngularVelocity = new Vector3(3, 0, 2);
        });
        var rotation = rb.Transform.Rotation;
        var start = rb.Transform.Position;

        t.Seconds(1.5f);
        Assert.True(Vector3.Distance(start, rb.Transform.Position) > 0.5f, "the body moved");
        // Measured in degrees against the rotation at the start, as the 0.01 and 5 limits below
        // assume.
        float turned = QuaternionEx.Angle(rotation, rb.Transform.Rotation);
        if (keepsRotation) Assert.True(turned < 0.01f, $"turned {turned}°");
        else Assert.True(turned > 5f, $"turned only {turned}°");
    }

    [Fact]
    public void Frozen_position_axes_stay_put_while_the_free_ones_move()
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        t.Engine.Build(() =>
        {
            rb = Box("Puck", new Vector3(0, 2, 0)).Body();
            // Gravity stays on, so only the frozen y axis keeps the puck at height 2; x and z
            // remain free.
            rb.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        });
        rb.Velocity = new Vector3(1, 0, 2);

        t.PhysicsSteps(50);
        // Height is compared exactly. After 50 steps, one second, velocity (1, 0, 2) has moved the
        // puck 1 along x and 2 along z.
        Assert.Equal(2f, rb.Transform.Position.Y);
        Assert.Equal(1f, rb.Transform.Position.X, 0.01f);
        Assert.Equal(2f, rb.Transform.Position.Z, 0.01f);
    }

    /// <summary>
    /// Each expected speed comes from a push of 10 on a mass of 2 over a 0.02 s step: Force divides
    /// by mass and scales by time (0.1), Acceleration only scales by time (0.2), Impulse only
    /// divides by mass (5), and VelocityChange does neither (10).
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 10f / 2f * 0.02f)]
    [InlineData(ForceMode.Acceleration, 10f * 0.02f)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void A_force_acts_in_the_next_step_only(ForceMode mode, float expectedSpeed)
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        t.Engine.Build(() => rb = Box("Debris", new Vector3(0, 10, 0)).Body(gravity: false, mass: 2f));

        rb.AddForce(new Vector3(10, 0, 0), mode);
        // The push is held until the next step, so the velocity still reads zero here.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        t.PhysicsSteps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 1e-5f);
        // A second step without a new push must leave the speed alone, which shows that the force
        // was used up in the first.
        t.PhysicsSteps(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 1e-5f);
        Assert.Equal(0f, rb.Velocity.Y);
    }

    [Fact]
    public void Gravity_is_the_worlds_and_each_body_can_switch_it_off_and_on()
    {
        using var t = new TestEngine();
        Rigidbody held = null!;
        t.Engine.Build(() => held = Box("Holder", new Vector3(0, 10, 0)).Body(gravity: false));
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);

        t.Seconds(2f);
        Assert.Equal(10f, held.Transform.Position.Y);

        // Switching gravity on wakes a body that has gone to sleep meanwhile; so does giving it a velocity.
        Assert.True(held.IsSleeping);
        held.Velocity = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(0, 0, 1), held.Velocity);
        // No step runs while the velocity is (0, 0, 1), so the body has not moved and the fall
        // measured below starts from rest.
        held.Velocity = Vector3.Zero;
        held.UseGravity = true;
        t.PhysicsSteps(50);
        // One second of free fall covers 0.5 * 9.81 = 4.905 units, to about y = 5.1. The tolerance
        // leaves room for the error of fixed steps.
        Assert.Equal(10f - 0.5f * 9.81f, held.Transform.Position.Y, 0.3f);
        Assert.Equal(-9.81f, held.Velocity.Y, 0.3f);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_but_pushes_dynamic_bodies()
    {
        using var t = new TestEngine();
        Rigidbody pusher = null!, crate = null!;
        t.Engine.Build(() =>
        {
            Floor();
            pusher = Box("Pusher", new Vector3(-3, 1, 0)).Body(kinematic: true);
            crate = Box("Crate", new Vector3(0, 1, 0)).Body();
            pusher.Probe().onFixedUpdate = p => p.Transform.Position += new Vector3(0.05f, 0, 0);
        });
        // On a dynamic body of mass 1 this impulse would add a speed of 1000, so any effect on the
        // pusher would show clearly in its height.
        pusher.AddForce(new Vector3(0, 1000, 0), ForceMode.Impulse);

        // Two seconds at 0.05 a step move the pusher 5 units, from x = -3 to about 2, right
        // through the crate's starting place at 0.
        t.Seconds(2f);
        Assert.Equal(1f, pusher.Transform.Position.Y, 1e-4f);
        Assert.True(crate.Transform.Position.X > 1f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Removing_the_rigid_body_leaves_its_collider_as_a_static_one_where_it_stopped()
    {
        using var t = new TestEngine();
        Rigidbody rb = null!;
        BoxCollider box = null!;
        t.Engine.Build(() =>
        {
            box = Box("Holder", new Vector3(0, 10, 0));
            rb = box.Body();
        });
        // 0.4 s of falling gives the body speed, so a collider that kept moving after the removal
        // would be noticed.
        t.PhysicsSteps(20);
        Assert.Same(rb, box.AttachedRigidbody);

        EngineObject.Destroy(rb);
        t.PhysicsSteps(1);
        // Read after the step that follows Destroy, so any movement during that step does not
        // count against the check.
        var stopped = box.Transform.Position;
        t.PhysicsSteps(30);

        Assert.False(rb.IsAlive());
        Assert.Null(box.AttachedRigidbody);
        Assert.Equal(stopped, box.Transform.Position);
        // Cast upwards from below, so it meets the underside, half a unit below the centre; the
        // collider outlives its body and stays visible to queries.
        Assert.True(Physics.Raycast(new Vector3(0, -5, 0), Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Equal(stopped.Y - 0.5f, hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void Bad_settings_are_refused_with_a_clear_message()
    {
        using var t = new TestEngine();
        var rb = Box("Crate", Vector3.Zero).Body();
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => rb.Mass = 0f);
        Assert.Contains("mass", e.Message);
        // Values that are not finite are refused too: NaN as a velocity here, infinity as a force
        // on the next line.
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.Velocity = new Vector3(float.NaN, 0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0)));
        // The refused assignment must leave the earlier mass of 1 in place.
        Assert.Equal(1f, rb.Mass);
    }
}
