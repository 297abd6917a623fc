/*
 * Runs Rotation and CameraShake on a live engine to check the rate and axis order of a spin, and
 * the reach, return and end of a shake. Scene creates the object and its behaviour, applies the
 * settings during load and steps once. Tests then overwrite the pose before measuring, because
 * that first step may already have moved it.
 */
using System.Numerics;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Tests.Ui;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with one another, so this one takes
/// turns with others marked Engine.
/// </summary>
[Collection("Engine")]
public class VisualHelperTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static (TestEngine T, T Behaviour) Scene<T>(Action<T>? configure = null) where T : Behaviour, new()
    {
        T behaviour = null!;
        var t = new TestEngine().Load("scene", () =>
        {
            behaviour = new GameObject("Prop").AddComponent<T>();
            configure?.Invoke(behaviour);
        });
        t.Step();
        return (t, behaviour);
    }

    [Theory]
    [InlineData(false, 1f, 0f, 0f)]
    [InlineData(true, -1f, 0f, 0f)]
    public void Rotation_about_up_at_90_turns_a_quarter_turn_per_second(bool reverse, float x, float y, float z)
    {
        var (t, spin) = Scene<Rotation>(r =>
        {
            r.y = true;
            r.speed = 90;
            r.reverse = reverse;
        });
        using var _ = t;
        spin.Transform.Rotation = Quaternion.Identity;
        t.Seconds(1f);
        Near(new Vector3(x, y, z), spin.Transform.Forward);
        Near(Vector3.UnitY, spin.Transform.Up);
    }

    [Fact]
    public void Rotation_about_several_axes_takes_each_axis_as_the_turn_before_left_it()
    {
        var (t, spin) = Scene<Rotation>(r =>
        {
            r.x = true;
            r.y = true;
            r.speed = 90;
        });
        using var _ = t;
        spin.Transform.Rotation = Quaternion.Identity;
        // One step makes 9 degrees per axis, enough for the order of the two turns to show.
        t.Step(0.1f);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 9f * MathF.PI / 180f);
        // The second turn is about the up axis as the first turn tilted it.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.Transform(Vector3.UnitY, pitch), 9f * MathF.PI / 180f);
        // The product applies pitch first and the tilted yaw second; swapping the factors would
        // describe a different pose.
        Assert.True(QuaternionEx.Angle(yaw * pitch, spin.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void A_shake_stays_within_its_amount_of_the_position_at_the_call_then_returns_exactly_and_switches_off()
    {
        var (t, shake) = Scene<CameraShake>(s =>
        {
            s.decreaseFactor = 1f;
            s.Enabled = false;
        });
        using var _ = t;
        // Moved while off: the shake must return to where the object is when it is asked to shake.
        var home = new Vector3(1f, 2f, -10f);
        shake.Transform.LocalPosition = home;
        shake.ShakeCamera(0.5f, 0.2f);
        Assert.True(shake.Enabled);

        bool moved = false;
        int frames = 0;
        while (shake.shaketrue && frames < 100)
        {
            t.Step();
            frames++;
            float off = Vector3.Distance(home, shake.Transform.LocalPosition);
            Assert.True(off <= 0.2f + 1e-5f, $"{off}");
            // Remembers any visible offset, so a shake that leaves the object still cannot pass on
            // the upper limit alone.
            moved |= off > 1e-4f;
        }
        Assert.True(moved);
        // Half a second is 30 frames at sixty a second, with two spare for rounding and the
        // closing frame.
        Assert.InRange(frames, 30, 32);
        Assert.Equal(home, shake.Transform.LocalPosition);
        Assert.False(shake.Enabled);
    }

    [Fact]
    public void A_shake_with_no_decrease_never_ends()
    {
        var (t, shake) = Scene<CameraShake>();
        using var _ = t;
        shake.ShakeCamera(0.5f, 0.2f);
        // Three seconds is six times the requested duration, so a shake that counted down at
        // normal speed would have ended.
        t.Seconds(3f);
        Assert.True(shake.shaketrue);
        Assert.True(shake.Enabled);
        Assert.Equal(0.5f, shake.shakeDuration);
    }
}
