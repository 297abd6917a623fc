using System.Numerics;
using Sappers.Platform;
using static Sappers.Tests.PhysicsEngine.PhysicsScene;

namespace Sappers.Tests.PhysicsEngine;

public class ContactTests
{
    [Fact]
    public void A_landing_body_and_the_floor_each_get_one_collision_enter_naming_the_other()
    {
        using var t = new TestEngine();
        BoxCollider floor = null!, crate = null!;
        ContactProbe floorProbe = null!, crateProbe = null!;
        t.Engine.Build(() =>
        {
            floor = Floor();
            floorProbe = floor.Probe();
            crate = Box("Crate", new Vector3(0, 3, 0));
            crate.Body();
            crateProbe = crate.Probe();
        });

        t.Seconds(3f);
        var hit = Assert.Single(crateProbe.collisions);
        Assert.Same(floor, hit.Collider);
        Assert.Same(floor.GameObject, hit.GameObject);
        Assert.Equal(0.5f, hit.ContactPoint.Y, 0.05f);
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal} should push the crate up");
        Assert.True(hit.RelativeVelocity.Y < -3f, $"impact velocity {hit.RelativeVelocity}");

        var other = Assert.Single(floorProbe.collisions);
        Assert.Same(crate, other.Collider);
        Assert.True(other.Normal.Y < -0.9f);

        // Resting in contact through sleep and waking is still the same contact.
        var rb = crate.GetComponent<Rigidbody>()!;
        Assert.True(rb.IsSleeping);
        rb.AddForce(new Vector3(0.5f, 0, 0), ForceMode.VelocityChange);
        t.PhysicsSteps(10);
        Assert.False(rb.IsSleeping);
        Assert.Single(crateProbe.collisions);
        Assert.Single(floorProbe.collisions);
    }

    public enum Mover { Kinematic, DynamicWithoutGravity, NoRigidbody }

    [Theory]
    [InlineData(Mover.Kinematic)]
    [InlineData(Mover.DynamicWithoutGravity)]
    [InlineData(Mover.NoRigidbody)]
    public void A_body_moved_by_script_through_a_static_trigger_raises_one_trigger_enter_per_entry_on_both(Mover kind)
    {
        using var t = new TestEngine();
        BoxCollider trigger = null!, unit = null!;
        ContactProbe triggerProbe = null!, unitProbe = null!;
        float speed = 0.1f;
        t.Engine.Build(() =>
        {
            trigger = Box("FightPos", Vector3.Zero, new Vector3(1, 2, 1), trigger: true);
            triggerProbe = trigger.Probe();
            unit = Box("Unit", new Vector3(-3, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
            if (kind == Mover.Kinematic) unit.Body(kinematic: true);
            if (kind == Mover.DynamicWithoutGravity) unit.Body(gravity: false);
            unitProbe = unit.Probe();
            unitProbe.onFixedUpdate = p => p.Transform.Position += new Vector3(speed, 0, 0);
        });

        t.PhysicsSteps(60);
        Assert.True(unit.Transform.Position.X > 2.5f);
        Assert.Same(unit, Assert.Single(triggerProbe.triggers));
        Assert.Same(trigger, Assert.Single(unitProbe.triggers));

        speed = -0.1f;
        t.PhysicsSteps(60);
        Assert.Equal(2, triggerProbe.triggers.Count);
        Assert.Equal(2, unitProbe.triggers.Count);
        Assert.Empty(triggerProbe.collisions);
    }

    [Fact]
    public void A_trigger_takes_no_collision_response()
    {
        using var t = new TestEngine();
        Rigidbody crate = null!;
        ContactProbe probe = null!;
        t.Engine.Build(() =>
        {
            probe = Box("Coin", Vector3.Zero, new Vector3(4, 1, 4), trigger: true).Probe();
            crate = Box("Crate", new Vector3(0, 3, 0)).Body();
        });

        t.Seconds(1.5f);
        Assert.True(crate.Transform.Position.Y < -2f, "the crate falls through the trigger");
        Assert.Single(probe.triggers);
        Assert.Empty(probe.collisions);
    }

    [Fact]
    public void Ignoring_a_pair_stops_later_contacts_and_triggers_between_them_only()
    {
        using var t = new TestEngine();
        BoxCollider floor = null!, crate = null!, gate = null!, walker = null!;
        ContactProbe crateProbe = null!, gateProbe = null!;
        t.Engine.Build(() =>
        {
            floor = Floor();
            crate = Box("Crate", new Vector3(0, 1.2f, 0));
            crate.Body();
            crateProbe = crate.Probe();

            // The fight-position trigger ignores a unit as soon as it enters, so it never enters again.
            gate = Box("Gate", new Vector3(5, 3, 5), trigger: true);
            gateProbe = gate.Probe();
            gateProbe.onTrigger = (p, other) => Physics.IgnoreCollision(other, p.GetComponent<BoxCollider>()!);
            walker = Box("Walker", new Vector3(3, 3, 5), new Vector3(0.5f, 0.5f, 0.5f));
            walker.Body(kinematic: true);
            var step = 0.1f;
            walker.Probe().onFixedUpdate = p =>
            {
                if (p.Transform.Position.X > 7f || p.Transform.Position.X < 3f) step = -step;
                p.Transform.Position += new Vector3(step, 0, 0);
            };
        });

        t.Seconds(1f);
        Assert.Single(crateProbe.collisions);
        Assert.Equal(1f, crate.Transform.Position.Y, 0.02f);

        Physics.IgnoreCollision(crate, floor);
        Assert.True(Physics.GetIgnoreCollision(floor, crate));
        t.Seconds(1f);
        Assert.True(crate.Transform.Position.Y < -1f, "the crate falls through the floor it ignores");
        Assert.Single(crateProbe.collisions);

        t.Seconds(3f);
        Assert.Same(walker, Assert.Single(gateProbe.triggers));

        // Ignoring is per pair: another unit still enters the gate.
        BoxCollider late = null!;
        t.Engine.Build(() =>
        {
            late = Box("Late", gate.Transform.Position, new Vector3(0.5f, 0.5f, 0.5f));
            late.Body(kinematic: true);
        });
        t.PhysicsSteps(1);
        Assert.Equal(new Collider[] { walker, late }, gateProbe.triggers);
    }

    public enum Stir { Nothing, MovedApartAndBack, DisabledAndEnabled, IgnoredAndAllowed }

    [Theory]
    [InlineData(Stir.Nothing, 1)]
    [InlineData(Stir.MovedApartAndBack, 2)]
    [InlineData(Stir.DisabledAndEnabled, 2)]
    [InlineData(Stir.IgnoredAndAllowed, 2)]
    public void Two_frozen_bodies_asleep_in_contact_touch_again_only_after_something_parted_them(Stir stir, int enters)
    {
        using var t = new TestEngine();
        BoxCollider left = null!, right = null!;
        ContactProbe probe = null!;
        t.Engine.Build(() =>
        {
            left = Box("Left", Vector3.Zero);
            left.Body(gravity: false).Constraints = RigidbodyConstraints.FreezeAll;
            right = Box("Right", new Vector3(0.95f, 0, 0));
            right.Body(gravity: false).Constraints = RigidbodyConstraints.FreezeAll;
            probe = right.Probe();
        });
        t.Seconds(3f);
        Assert.True(right.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Single(probe.collisions);

        switch (stir)
        {
            case Stir.MovedApartAndBack:
                right.Transform.Position = new Vector3(3, 0, 0);
                t.PhysicsSteps(3);
                right.Transform.Position = new Vector3(0.95f, 0, 0);
                break;
            case Stir.DisabledAndEnabled:
                right.Enabled = false;
                t.PhysicsSteps(3);
                right.Enabled = true;
                break;
            case Stir.IgnoredAndAllowed:
                Physics.IgnoreCollision(left, right);
                t.PhysicsSteps(3);
                Physics.IgnoreCollision(left, right, ignore: false);
                break;
        }
        t.Seconds(2f);
        Assert.Equal(enters, probe.collisions.Count);
        Assert.All(probe.collisions, c => Assert.Same(left, c.Collider));
    }

    [Fact]
    public void A_disabled_or_destroyed_collider_is_gone_from_queries_and_contacts()
    {
        using var t = new TestEngine();
        BoxCollider floor = null!, coin = null!;
        Rigidbody crate = null!;
        ContactProbe coinProbe = null!;
        t.Engine.Build(() =>
        {
            floor = Floor();
            crate = Box("Crate", new Vector3(0, 1.2f, 0)).Body();
            coin = Box("Coin", new Vector3(0, -3, 0), new Vector3(2, 1, 2), trigger: true);
            coinProbe = coin.Probe();
        });
        t.Seconds(1f);
        Assert.True(Physics.Raycast(new Vector3(8, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(floor, hit.Collider);

        coin.Enabled = false;
        floor.Enabled = false;
        Assert.False(Physics.Raycast(new Vector3(8, 5, 0), -Vector3.UnitY, out _));
        Assert.DoesNotContain(floor, Physics.OverlapSphere(Vector3.Zero, 1f));
        t.Seconds(1.5f);
        Assert.True(crate.Transform.Position.Y < -5f, "the crate falls through the disabled floor");
        Assert.Empty(coinProbe.triggers);

        floor.Enabled = true;
        Assert.True(Physics.Raycast(new Vector3(8, 5, 0), -Vector3.UnitY, out hit));
        EngineObject.Destroy(floor.GameObject);
        t.Step();
        Assert.False(Physics.Raycast(new Vector3(8, 5, 0), -Vector3.UnitY, out _));
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, 1f));
    }

    [Fact]
    public void A_trigger_switched_off_by_the_first_of_two_entries_in_one_step_pays_out_once()
    {
        using var t = new TestEngine();
        ContactProbe coin = null!;
        t.Engine.Build(() =>
        {
            var box = Box("Coin", Vector3.Zero, trigger: true);
            coin = box.Probe();
            coin.onTrigger = (p, _) => p.GetComponent<BoxCollider>()!.Enabled = false;
            Box("Player1", new Vector3(-0.3f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f)).Body(kinematic: true);
            Box("Player2", new Vector3(0.3f, 0, 0), new Vector3(0.5f, 0.5f, 0.5f)).Body(kinematic: true);
        });

        t.PhysicsSteps(3);
        Assert.Single(coin.triggers);
    }
}
