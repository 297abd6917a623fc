using System.Numerics;
using Sappers.Platform;
using static Sappers.Tests.PhysicsEngine.PhysicsScene;

namespace Sappers.Tests.PhysicsEngine;

/// <summary>A world whose bodies all sleep skips its passes over them; any change must still be seen at the next step.</summary>
public class QuietWorldTests
{
    public enum Change { GateMoved, HolderMoved, ArmMoved, CrateEnabled, GateEnabled }

    [Theory]
    [InlineData(Change.GateMoved, "Crate")]
    [InlineData(Change.HolderMoved, "Crate")]
    [InlineData(Change.ArmMoved, "Arm")]
    [InlineData(Change.CrateEnabled, "Late")]
    [InlineData(Change.GateEnabled, "Crate")]
    public void A_change_after_the_world_fell_quiet_is_seen_at_the_next_step(Change change, string enters)
    {
        using var t = new TestEngine();
        BoxCollider gate = null!, crate = null!, arm = null!, late = null!;
        Transform holder = null!;
        ContactProbe gateProbe = null!;
        t.Engine.Build(() =>
        {
            Floor();
            holder = new GameObject("Holder").Transform;
            crate = Box("Crate", new Vector3(0, 1, 0));
            crate.Transform.SetParent(holder);
            crate.Body();
            arm = Box("Arm", new Vector3(0, 1, -3), new Vector3(0.2f, 0.2f, 0.2f));
            arm.Transform.SetParent(crate.Transform);
            gate = Box("Gate", new Vector3(5, 1.2f, 0), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
            gateProbe = gate.Probe();
            late = Box("Late", new Vector3(5, 1, 0), new Vector3(0.2f, 0.2f, 0.2f));
            late.Body(kinematic: true);
            late.GameObject.SetActive(false);
            if (change == Change.GateEnabled)
            {
                gate.Transform.Position = new Vector3(0, 1.2f, 0);
                gate.Enabled = false;
            }
        });
        t.Seconds(3f);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Empty(gateProbe.triggers);

        switch (change)
        {
            case Change.GateMoved: gate.Transform.Position = new Vector3(0, 1.2f, 0); break;
            case Change.HolderMoved: holder.Position = new Vector3(5, 0, 0); break;
            case Change.ArmMoved: arm.Transform.LocalPosition = new Vector3(5, 0.2f, 0); break;
            case Change.CrateEnabled: late.GameObject.SetActive(true); break;
            case Change.GateEnabled: gate.Enabled = true; break;
        }
        t.PhysicsSteps(2);
        Assert.Equal(enters, Assert.Single(gateProbe.triggers).GameObject.Name);
    }

    [Fact]
    public void A_body_carried_by_a_falling_body_goes_where_it_is_carried()
    {
        using var t = new TestEngine();
        ContactProbe gateProbe = null!;
        t.Engine.Build(() =>
        {
            Floor();
            var crate = Box("Crate", new Vector3(0, 3, 0));
            crate.Body();
            var rider = Box("Rider", new Vector3(0, 3, 3), new Vector3(0.2f, 0.2f, 0.2f));
            rider.Transform.SetParent(crate.Transform);
            rider.Body(kinematic: true);
            gateProbe = Box("Gate", new Vector3(0, 1, 3), new Vector3(0.5f, 0.5f, 0.5f), trigger: true).Probe();
        });
        t.Seconds(2f);
        Assert.Equal("Rider", Assert.Single(gateProbe.triggers).GameObject.Name);
    }

    [Fact]
    public void A_body_moved_while_asleep_is_found_where_it_now_is()
    {
        using var t = new TestEngine();
        BoxCollider crate = null!;
        t.Engine.Build(() =>
        {
            Floor();
            crate = Box("Crate", new Vector3(0, 1, 0));
            crate.Body();
        });
        t.Seconds(3f);
        Assert.True(crate.GetComponent<Rigidbody>()!.IsSleeping);

        crate.Transform.Position = new Vector3(4, 1, 0);
        Assert.True(Physics.Raycast(new Vector3(4, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(crate, hit.Collider);
    }
}
