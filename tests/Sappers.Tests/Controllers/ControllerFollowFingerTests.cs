/*
 * Checks a controller that moves an indicator by finger drag, within a range, and lets its object
 * glide and turn after it. FollowFingerRig builds the scene, applies the settings passed to it,
 * and offers Press and DragTo, whose offsets are pixels measured from the press. Time has to run
 * after a drag before the object catches up with the indicator. The last two tests build their own
 * scene instead, to watch CreateHolder set up the holder and the indicator.
 */
using System.Numerics;
using Sappers.Game.Controllers;
using Sappers.Platform;
using static Sappers.Game.Controllers.ControllerFollowFinger;

namespace Sappers.Tests.Controllers;

public class ControllerFollowFingerTests
{
    /// <summary>
    /// Pixels per unit of movement, so that drags can be written in world units.
    /// </summary>
    private const float U = FollowFingerRig.PixelsPerUnit;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    // Ten units per screen width, in both directions, and vertical drags scale by the width too.
    [InlineData(RangeType.RECTANGLE, 2.5f, 0f, 2.5f, 0f)]
    [InlineData(RangeType.RECTANGLE, 0f, 2.5f, 0f, 2.5f)]
    [InlineData(RangeType.RECTANGLE, 10f, 0f, 5f, 0f)]
    [InlineData(RangeType.RECTANGLE, -10f, 7f, -5f, 5f)]
    [InlineData(RangeType.RECTANGLE, 3f, -4f, 3f, -4f)]
    [InlineData(RangeType.ROUND, 3f, -4f, 3f, -4f)]
    [InlineData(RangeType.ROUND, 6f, 8f, 3f, 4f)]
    [InlineData(RangeType.ROUND, 0f, -10f, 0f, -5f)]
    [InlineData(RangeType.ROUND, -4f, 4f, -3.5355f, 3.5355f)]
    public void The_indicator_follows_the_drag_inside_its_range_and_keeps_its_height(RangeType range, float dragX, float dragZ, float x, float z)
    {
        // The two ranges limit differently. A rectangle cuts each axis by itself, so (-10, 7)
        // becomes (-5, 5). A round range shortens the whole offset and keeps its direction: (6, 8)
        // has length 10 and becomes (3, 4), and (-4, 4) has length 5.657 and becomes 3.5355 on
        // each axis.
        using var rig = new FollowFingerRig(c => c.rangeType = range);
        Assert.Equal(new Vector2(5f, 5f), rig.Controller.moveRange);
        rig.Press().DragTo(dragX * U, dragZ * U);
        // The finger's vertical movement goes to z, while y stays at the indicator's height of
        // 0.5.
        Near(new Vector3(x, 0.5f, z), rig.Indicator.LocalPosition);
    }

    [Fact]
    public void A_full_width_drag_carries_the_indicator_ten_units_from_one_edge_of_the_rectangle_to_the_other()
    {
        using var rig = new FollowFingerRig();
        // Begins at the left edge, so the ten units end exactly on the right edge and nothing is
        // cut off.
        rig.Indicator.LocalPosition = new Vector3(-5f, 0.5f, 0f);
        rig.Press().DragTo(540f, 0f);
        Near(new Vector3(5f, 0.5f, 0f), rig.Indicator.LocalPosition);
    }

    [Fact]
    public void A_drag_pinned_at_the_edge_is_anchored_afresh_a_fifth_of_a_second_later_so_turning_back_moves_at_once()
    {
        using var rig = new FollowFingerRig();
        // Asks for 10 units, twice what the range allows, which pins the indicator at 5.
        rig.Press().DragTo(10f * U, 0f);
        Assert.Equal(5f, rig.Indicator.LocalPosition.X, 3);

        // Before the re-anchor, turning back by 2.5 units still asks for 7.5: pinned.
        rig.T.Seconds(0.1f);
        rig.DragTo(7.5f * U, 0f);
        Assert.Equal(5f, rig.Indicator.LocalPosition.X, 3);

        // Now 0.25 seconds have passed since the pinning. The new anchor pairs the finger at 7.5
        // with the indicator at 5, so a finger at 5 gives 5 - 2.5 = 2.5. With the old anchor it
        // would ask for 5 and not move.
        rig.T.Seconds(0.15f);
        rig.DragTo(5f * U, 0f);
        Assert.Equal(2.5f, rig.Indicator.LocalPosition.X, 3);
    }

    [Theory]
    [InlineData(ControllerDirection.Horizontal, 3f, 0.5f, 0f)]
    [InlineData(ControllerDirection.Vertical, 0f, 0.5f, -2f)]
    [InlineData(ControllerDirection.Both, 3f, 0.5f, -2f)]
    [InlineData(ControllerDirection.Line, 3f, 0.5f, -2f)]
    public void The_object_glides_to_the_indicator_on_the_axes_of_its_movement_type(ControllerDirection movement, float x, float y, float z)
    {
        using var rig = new FollowFingerRig(c => c.movementType = movement);
        rig.Player.LocalPosition = new Vector3(0f, 0.5f, 0f);
        rig.Press().DragTo(3f * U, -2f * U);
        // Read before more time runs, so it holds the first frame's part of the way: 3 × 10 / 60 =
        // 0.5.
        float firstStep = rig.Player.LocalPosition.X;
        // Two seconds are enough for the glide to end within a thousandth of its goal. An axis
        // that the movement type leaves out must still be at its start value.
        rig.T.Seconds(2f);
        Near(new Vector3(x, y, z), rig.Player.LocalPosition);
        // A glide, not a jump: one frame covers moveSpeed × frame time of the way.
        if (x != 0f) Assert.Equal(3f * 10f / 60f, firstStep, 3);
    }

    [Fact]
    public void The_object_turns_toward_the_indicator_but_not_while_it_is_within_a_tenth_of_a_unit()
    {
        using var rig = new FollowFingerRig(c => c.movementType = ControllerDirection.Both);
        rig.Indicator.LocalPosition = Vector3.Zero;
        // An offset of 0.05 is below the tenth needed for turning, so half a second changes
        // nothing.
        rig.Press().DragTo(0.05f * U, 0f);
        rig.T.Seconds(0.5f);
        Assert.Equal(Quaternion.Identity, rig.Player.LocalRotation);

        rig.DragTo(4f * U, 0f);
        rig.T.Frames(3);
        Assert.NotEqual(Quaternion.Identity, rig.Player.LocalRotation);
        rig.T.Seconds(2f);
        // The tolerance is wide because turning stops once the object is within a tenth of the
        // indicator, which can leave it slightly short of facing +x.
        Near(Vector3.UnitX, rig.Player.Transform.Forward, 0.1f);
    }

    [Fact]
    public void With_follow_rotate_off_the_rotation_is_held_at_zero_every_frame()
    {
        using var rig = new FollowFingerRig(c => c.FollowRotate = false);
        // A yaw set from outside has to be gone after one step, even with no finger down.
        rig.Player.EulerAngles = new Vector3(0f, 40f, 0f);
        rig.T.Step();
        Assert.Equal(Vector3.Zero, rig.Player.EulerAngles);
        rig.Press().DragTo(3f * U, 2f * U);
        rig.T.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, rig.Player.EulerAngles);
    }

    /// <summary>
    /// Both conditions are needed: a rectangle with two-axis movement loses the mode, and so does a
    /// round range with one axis.
    /// </summary>
    [Theory]
    [InlineData(RangeType.RECTANGLE, ControllerDirection.Horizontal, true)]
    [InlineData(RangeType.RECTANGLE, ControllerDirection.Vertical, true)]
    [InlineData(RangeType.RECTANGLE, ControllerDirection.Both, false)]
    [InlineData(RangeType.RECTANGLE, ControllerDirection.Line, false)]
    [InlineData(RangeType.ROUND, ControllerDirection.Horizontal, false)]
    public void Endless_mode_is_kept_only_for_a_rectangle_with_one_axis_movement(RangeType range, ControllerDirection movement, bool kept)
    {
        using var rig = new FollowFingerRig(c =>
        {
            c.rangeType = range;
            c.movementType = movement;
            c.unStop = true;
        });
        // The flag was set to true above, so a false here means that the controller itself cleared
        // it. StopShown has to agree with it.
        Assert.Equal(kept, rig.Controller.unStop);
        Assert.Equal(kept, rig.Controller.StopShown);
    }

    [Fact]
    public void In_endless_mode_the_offset_is_a_speed_so_the_object_keeps_going()
    {
        using var rig = new FollowFingerRig(c => c.unStop = true);
        // If the offset were a target, the object would stop at 2 units. It has to pass 2 within
        // the first second and gain more than another 0.5 in the next.
        rig.Press().DragTo(2f * U, 0f);
        rig.T.Seconds(1f);
        float after1 = rig.Player.LocalPosition.X;
        rig.T.Seconds(1f);
        Assert.True(after1 > 2f, $"{after1}");
        Assert.True(rig.Player.LocalPosition.X > after1 + 0.5f);
    }

    [Fact]
    public void The_holder_is_found_by_name_and_turned_to_the_configured_yaw()
    {
        // The rig sets only the angle; the step below lets the controller find the holder and turn
        // it.
        using var rig = new FollowFingerRig(c => c.roteteAngleY = 30f);
        rig.T.Step();
        Near(new Vector3(0f, 30f, 0f), rig.Holder.EulerAngles);
    }

    [Fact]
    public void Creating_the_holder_puts_the_object_under_it_with_a_small_red_indicator_two_units_ahead()
    {
        using var t = new TestEngine();
        ControllerFollowFinger controller = null!;
        Transform stage = null!;
        // Shared with the player so that the test can show, further down, that colouring the
        // indicator red leaves this material white.
        var sharedLook = new Material(Color.White);
        t.Load("playground", () =>
        {
            stage = new GameObject("Stage").Transform;
            var player = Primitives.Create(PrimitiveType.Cube, "Player", sharedLook);
            player.Transform.SetParent(stage);
            player.Transform.LocalPosition = new Vector3(1f, 0f, -1f);
            // A yaw that CreateHolder has to clear, as the object must end up with no rotation.
            player.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
            controller = player.AddComponent<ControllerFollowFinger>();
            // Called while the scene is still loading, before the first step.
            Assert.True(controller.CreateHolder(true, "Create holder"));
        });
        t.Step();

        var holder = GameObject.Find(HolderName)!.Transform;
        // The holder goes in between: it takes the player's old parent, and the player and the
        // indicator become its children.
        Assert.Same(stage, holder.Parent);
        Assert.Same(holder, controller.Transform.Parent);
        Assert.Equal(Vector3.Zero, controller.Transform.EulerAngles);
        var indicator = controller.indicatorChild!;
        Assert.Equal(IndicatorName, indicator.Name);
        Assert.Same(holder, indicator.Transform.Parent);
        Assert.Equal(new Vector3(0.4f), indicator.Transform.LocalScale);
        // Two units along z from the object, measured inside the holder.
        Near(controller.Transform.LocalPosition + new Vector3(0f, 0f, 2f), indicator.Transform.LocalPosition);
        Assert.Equal(Color.Red, indicator.GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Null(indicator.GetComponent<SphereCollider>());
        Assert.Equal(Color.White, sharedLook.Color);

        // A second call finds the holder already set and builds nothing more.
        controller.CreateHolder(false, "Create holder");
        Assert.Single(t.Engine.AllObjects, o => o.Name == IndicatorName);
    }

    [Fact]
    public void An_existing_indicator_is_reused_and_loses_its_sphere_collider()
    {
        using var t = new TestEngine();
        ControllerFollowFinger controller = null!;
        GameObject existing = null!;
        t.Load("playground", () =>
        {
            // Carries the name that CreateHolder looks for, so this object should be taken instead
            // of a new one being built.
            existing = new GameObject(IndicatorName);
            existing.AddComponent<SphereCollider>();
            controller = new GameObject("Player").AddComponent<ControllerFollowFinger>();
            controller.CreateHolder(true, "Create holder");
        });
        t.Step();
        Assert.Same(existing, controller.indicatorChild);
        Assert.Null(existing.GetComponent<SphereCollider>());
        // The object began without a mesh, so reusing it includes giving it one to be seen by.
        Assert.NotNull(existing.GetComponent<MeshFilter>()!.Mesh);
    }
}
