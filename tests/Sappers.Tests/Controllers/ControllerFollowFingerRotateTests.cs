/*
 * Checks a controller that turns a centre object by horizontal finger drags, with the controlled
 * object circling as its child. Scene builds both objects and runs one step so that the controller
 * has set itself up, Drag plays one gesture, and TurnedBy and Near compare the outcome. In these
 * tests the turn is the drag in units, ten to a screen width, times the centre's own angle plus
 * 90, times 0.5.
 */
using System.Numerics;
using Sappers.Game.Controllers;
using Sappers.Platform;

namespace Sappers.Tests.Controllers;

public class ControllerFollowFingerRotateTests
{
    /// <summary>
    /// Screen width in pixels; a tenth of it, 54 pixels, is one unit of drag.
    /// </summary>
    private const float Width = 540f;

    private static (TestEngine T, ControllerFollowFingerRotate Orbit, Transform Center, Transform Planet) Scene(Vector3 centerAt = default)
    {
        ControllerFollowFingerRotate orbit = null!;
        Transform center = null!, planet = null!;
        var t = new TestEngine().Load("playground", () =>
        {
            center = new GameObject("Center").Transform;
            center.Position = centerAt;
            planet = new GameObject("Planet").Transform;
            // Starts away from all axes, so a later position on an axis must come from the
            // controller.
            planet.Position = new Vector3(3f, -2f, 1f);
            orbit = planet.GameObject.AddComponent<ControllerFollowFingerRotate>();
            orbit.center = center;
        });
        t.Step();
        return (t, orbit, center, planet);
    }

    /// <summary>
    /// Press, move and release each get their own step, so the controller sees them in different
    /// frames. The height stays at 300, which leaves a purely horizontal drag.
    /// </summary>
    private static void Drag(TestEngine t, float fromX, float toX)
    {
        t.Press(fromX, 300f).Step();
        t.MoveTo(toX, 300f).Step();
        t.Release(toX, 300f).Step();
    }

    /// <summary>
    /// Positive degrees carry the up axis toward -x, so -90 carries it to +x.
    /// </summary>
    private static void TurnedBy(float degrees, Quaternion actual)
    {
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        Assert.True(QuaternionEx.Angle(expected, actual) < 0.01f, $"expected {degrees} degrees about z, got {QuaternionEx.ToEuler(actual)}");
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_object_starts_on_the_up_axis_at_its_radius_as_a_child_of_the_centre()
    {
        var (t, orbit, center, planet) = Scene();
        // A deconstruction cannot declare a using variable, so the engine gets a second name that
        // disposes it when the test ends.
        using var _ = t;
        Assert.Same(center, planet.Parent);
        Near(new Vector3(0f, 5f, 0f), planet.Position);
        Assert.Equal("RotateZ", orbit.ModeName);
        Assert.Equal("CCW", orbit.DirectionName);
        Assert.Equal(new Vector2(5f, 5f), orbit.moveRange);
    }

    [Fact]
    public void A_full_width_drag_turns_the_centre_450_degrees_counter_clockwise()
    {
        var (t, _, center, planet) = Scene();
        using var __ = t;
        Drag(t, 0f, Width);
        TurnedBy(10f * 90f * 0.5f, center.LocalRotation);
        // 450 degrees end a quarter turn on: seen from the camera the object went from the top to the left.
        Near(new Vector3(-5f, 0f, 0f), planet.Position);
    }

    [Fact]
    public void A_second_drag_continues_from_where_the_first_one_left_the_centre()
    {
        var (t, _, center, _) = Scene();
        using var __ = t;
        // A quarter of the width is 2.5 units: 2.5 × 90 × 0.5 = 112.5 degrees.
        Drag(t, 100f, 100f + Width / 4f);
        TurnedBy(112.5f, center.LocalRotation);
        // Starts at another point on the screen, because only the distance dragged counts. The
        // same 112.5 is added to the earlier turn.
        Drag(t, 400f, 400f + Width / 4f);
        TurnedBy(225f, center.LocalRotation);
    }

    [Fact]
    public void Clockwise_reverses_the_turn_and_puts_the_object_back_so_the_next_drag_starts_from_no_rotation()
    {
        var (t, orbit, center, planet) = Scene();
        using var _ = t;
        Drag(t, 0f, Width / 4f);
        orbit.CW();
        Assert.Equal(Quaternion.Identity, center.LocalRotation);
        Near(new Vector3(0f, 5f, 0f), planet.Position);
        Assert.Equal("CW", orbit.DirectionName);

        // Two units give 2 × 90 × 0.5 = 90 degrees, now negative. Had the first drag's 112.5 been
        // kept, the centre would end at 22.5.
        Drag(t, 0f, Width / 5f);
        TurnedBy(-90f, center.LocalRotation);
        Near(new Vector3(5f, 0f, 0f), planet.Position);
    }

    [Fact]
    public void A_centre_away_from_the_origin_changes_the_scale_of_the_turn_through_its_angle()
    {
        // Seen from the origin, (2, 2) lies at 45 degrees, and that angle enters the turn.
        var (t, _, center, _) = Scene(new Vector3(2f, 2f, 0f));
        using var __ = t;
        Drag(t, 0f, Width / 10f);
        // One unit of drag at 45 degrees: 1 × (45 + 90) × 0.5.
        TurnedBy(67.5f, center.LocalRotation);
    }

    /// <summary>
    /// The mode does not name the axis the object sits on: RotateY puts it on z and RotateZ on y,
    /// each at the radius of 5.
    /// </summary>
    [Theory]
    [InlineData("RotateX", 1f, 0f, 0f)]
    [InlineData("RotateY", 0f, 0f, 1f)]
    [InlineData("RotateZ", 0f, 1f, 0f)]
    public void Each_mode_puts_the_object_on_its_own_axis(string mode, float x, float y, float z)
    {
        var (t, orbit, _, planet) = Scene();
        using var _ = t;
        switch (mode)
        {
            case "RotateX": orbit.RotateX(); break;
            case "RotateY": orbit.RotateY(); break;
            default: orbit.RotateZ(); break;
        }
        Assert.Equal(mode, orbit.ModeName);
        Near(new Vector3(x, y, z) * 5f, planet.Position);
    }
}
