using System.Numerics;
using Sappers.Platform;

namespace Sappers.Tests.Animation;

public class AnimatorTests
{
    // A chest: "state" 0 stops it, 1 pulses it, 2 opens it; the way the chest room drives its chests.
    private static AnimatorController Chest() => new AnimatorController("Chest")
        .Integer("state")
        .State("Stop")
        .LoopState("Idle", Tween.ScalePulse(0.1f, 0.5f))
        .State("Open", Tween.Open(0.3f, 0.6f))
        .Transition(null, "Stop", AnimatorCondition.IntEquals("state", 0))
        .Transition(null, "Idle", AnimatorCondition.IntEquals("state", 1))
        .Transition(null, "Open", AnimatorCondition.IntEquals("state", 2));

    private static (TestEngine Test, Animator Animator) With(AnimatorController controller)
    {
        var t = new TestEngine();
        Animator a = null!;
        t.Load("s", () =>
        {
            a = new GameObject("Animated").AddComponent<Animator>();
            a.Controller = controller;
        });
        return (t, a);
    }

    [Theory]
    [InlineData(new[] { 1 }, "Idle")]
    [InlineData(new[] { 1, 2 }, "Open")]
    [InlineData(new[] { 2, 0 }, "Stop")]
    [InlineData(new[] { 2, 7 }, "Open")]
    public void Integer_parameters_drive_the_transitions(int[] states, string expected)
    {
        var (t, a) = With(Chest());
        using var _ = t;
        Assert.Equal("Stop", a.CurrentState);
        foreach (int s in states)
        {
            a.SetInteger("state", s);
            t.Step();
        }
        Assert.Equal(expected, a.CurrentState);
        Assert.Equal(states[^1], a.GetInteger("state"));
    }

    [Fact]
    public void A_bool_switches_between_states_and_a_held_condition_does_not_restart_the_state()
    {
        var controller = new AnimatorController("Unit")
            .Bool("running")
            .State("Idle")
            .LoopState("Run", Tween.Shake(0.1f, 5f, 0.4f))
            .Transition(null, "Run", AnimatorCondition.IsTrue("running"))
            .Transition(null, "Idle", AnimatorCondition.IsFalse("running"));
        var (t, a) = With(controller);
        using var _ = t;
        a.SetBool("running", true);
        t.Frames(10);
        Assert.Equal("Run", a.CurrentState);
        Assert.Equal(10 / 60f, a.StateTime, 3);
        Assert.True(a.GetBool("running"));
        a.SetBool("running", false);
        t.Step();
        Assert.Equal("Idle", a.CurrentState);
    }

    [Fact]
    public void Play_jumps_to_a_state_and_a_one_shot_moves_on_when_it_ends()
    {
        var controller = new AnimatorController("Panel")
            .State("Shown")
            .AddState(new AnimatorState("FadeOut", [Tween.Fade(1f, 0f, 1f)], next: "Hidden"))
            .State("Hidden", Tween.Fade(0f, 0f, 0f));
        var (t, a) = With(controller);
        using var _ = t;
        a.Play("FadeOut");
        Assert.Equal("FadeOut", a.CurrentState);
        Assert.Equal(1f, a.Pose.Alpha);
        t.Seconds(0.5f);
        Assert.InRange(a.Pose.Alpha, 0.4f, 0.6f);
        t.Seconds(0.55f);
        Assert.Equal("Hidden", a.CurrentState);
        Assert.Equal(0f, a.Pose.Alpha);

        a.Play("NoSuchState");
        Assert.Equal("Hidden", a.CurrentState);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        var controller = new AnimatorController("Coin")
            .Trigger("pick")
            .State("Still")
            .State("CoinPickUp", Tween.Scale(1f, 0f, 0.2f))
            .Transition("Still", "CoinPickUp", AnimatorCondition.IsTrue("pick"));
        var (t, a) = With(controller);
        using var _ = t;
        a.SetTrigger("pick");
        t.Step();
        Assert.Equal("CoinPickUp", a.CurrentState);
        Assert.False(a.GetBool("pick"));
    }

    [Fact]
    public void A_disabled_animator_changes_no_looks_and_starts_over_when_enabled_again()
    {
        var (t, a) = With(Chest());
        using var _ = t;
        a.SetInteger("state", 1);
        t.Seconds(0.25f);
        Assert.Equal("Idle", a.CurrentState);
        Assert.True(a.Pose.Scale.X > 1.05f);

        a.Enabled = false;
        Assert.True(a.Pose.IsIdentity);
        t.Seconds(0.25f);
        Assert.Equal("Idle", a.CurrentState);

        a.GameObject.SetActive(false);
        a.Enabled = true;
        a.GameObject.SetActive(true);
        Assert.Equal("Stop", a.CurrentState);
        t.Step();
        // The parameter kept its value, so the transition is taken again.
        Assert.Equal("Idle", a.CurrentState);
    }

    public static TheoryData<Tween, float, string, float> Looks => new()
    {
        // Tween, seconds in, what changes, expected value.
        { Tween.Fade(1f, 0f, 1f), 1f, "alpha", 0f },
        { Tween.Scale(1f, 2f, 1f), 1f, "scale", 2f },
        { Tween.ScalePulse(0.2f, 1f), 0.5f, "scale", 1.2f },
        { Tween.ScalePulse(0.2f, 1f), 1f, "scale", 1f },
        { Tween.Move(new Vector3(0, 2, 0), 1f), 1f, "y", 2f },
        { Tween.ColorBlink(Color.Red, 1f, 2f), 0.5f, "green", 0f },
        { Tween.ColorBlink(Color.Red, 1f, 2f), 1f, "green", 1f },
        { Tween.Spin(Vector3.UnitZ, 90f, 2f), 1f, "angle", 90f },
        { Tween.Fade(1f, 0f, 1f) with { Delay = 1f }, 0.5f, "alpha", 1f },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void Each_tween_shapes_the_pose(Tween tween, float seconds, string what, float expected)
    {
        var pose = Animator.Evaluate(new AnimatorState("S", [tween]), seconds);
        float actual = what switch
        {
            "alpha" => pose.Alpha,
            "scale" => pose.Scale.X,
            "y" => pose.Offset.Y,
            "green" => pose.Tint.G,
            _ => 2f * MathF.Atan2(pose.Rotation.Z, pose.Rotation.W) * 180f / MathF.PI,
        };
        Assert.Equal(expected, actual, 2);
    }

    [Fact]
    public void A_shake_returns_to_rest_when_it_ends_and_a_template_naming_unknown_states_is_refused()
    {
        var shake = new AnimatorState("Shake", [Tween.Shake(0.3f, 7f, 0.5f)]);
        Assert.NotEqual(Vector3.Zero, Animator.Evaluate(shake, 0.1f).Offset);
        Assert.True(Vector3.Distance(Vector3.Zero, Animator.Evaluate(shake, 0.2f).Offset) <= 0.3f * 1.5f);
        Assert.Equal(Vector3.Zero, Animator.Evaluate(shake, 0.6f).Offset);

        var bad = new AnimatorController("Bad").State("A").Transition("A", "B");
        Assert.Contains("'B'", Assert.Throws<InvalidOperationException>(bad.Validate).Message);
    }
}
