/*
 * Steps a TntLevel scene frame by frame and checks when TNT holders and falling placements lose
 * their physics and where they end up. A test builds the level, switches on what lets the object
 * fall (the game's gravity flag or the battle's starting flag) and then counts frames at sixty to
 * the second. Components are looked up again after the wait, because settling is seen as the
 * holder component, body and box disappearing while the transform stays.
 */
using System.Numerics;
using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Tests.Tnt;

public class TntSettleTests
{
    /// <summary>
    /// Turns the seconds of the rules into frame counts, so a change that comes one frame early or
    /// late fails the test.
    /// </summary>
    private const int FramesInASecond = 60;

    // Dropped from just above the ledge a holder lands in about 0.3 s and waits for its timer; dropped from
    // high up it is still falling at 1 s and settles at the first frame it lies still.
    [Theory]
    [InlineData(0.48f, false)]
    [InlineData(6f, true)]
    public void A_holder_settles_at_the_first_frame_its_timer_has_reached_one_second_and_it_lies_still(float dropHeight, bool stillFallingAtOneSecond)
    {
        using var level = new TntLevel(charges: 1, gravity: false, dropHeight: dropHeight);
        var charge = level.Charges[0];
        // Fetched before the fall, because settling removes both components and the test needs
        // these references to ask whether they are still alive.
        var holder = charge.parent!.GetComponent<TntParent>()!;
        var body = holder.GetComponent<Rigidbody>()!;
        var scenePos = charge.myParentPos;
        level.Frames(30);
        Assert.Equal(scenePos, charge.parent.Position);

        // The half second spent with gravity off must not count towards the timer, so frames are
        // numbered from here.
        level.Game.gravity = true;
        int frame = 0;
        var movingAt = new List<int>();
        // The cap of 300 frames ends the loop if the holder never settles; the checks on the body
        // then fail.
        while (holder.IsAlive() && frame < 300)
        {
            level.Frames(1);
            frame++;
            if (holder.IsAlive() && body.Velocity.LengthSquared() >= 1e-10f) movingAt.Add(frame);
        }

        if (stillFallingAtOneSecond)
        {
            Assert.True(frame > FramesInASecond);
            // The range runs from 60 to the frame before settling. If it settled at frame 70,
            // frames 60 to 69 must all be listed as moving, which proves it did not lie still
            // earlier and wait.
            Assert.Equal(Enumerable.Range(FramesInASecond, frame - FramesInASecond), movingAt.Where(f => f >= FramesInASecond));
        }
        else
        {
            Assert.Equal(FramesInASecond, frame);
        }

        // The home position has followed the fall to the ledge's top, within a small tolerance for
        // contact.
        Assert.InRange(charge.myParentPos.Y, TntLevel.RestY - 0.05f, TntLevel.RestY + 0.01f);
        Assert.Equal(charge.parent.Position, charge.myParentPos);
        Assert.False(body.IsAlive());
        Assert.Null(charge.parent.GetComponent<BoxCollider>());
        // The charge's trigger stays: units still set it off.
        Assert.NotNull(charge.GetComponent<BoxCollider>());
    }

    [Fact]
    public void A_holder_whose_gravity_never_comes_on_hangs_where_the_scene_put_it_and_keeps_its_home()
    {
        using var level = new TntLevel(charges: 1, gravity: false);
        var charge = level.Charges[0];
        var scenePos = charge.myParentPos;

        // Three seconds is well past the one-second timer, so time alone must not settle a holder.
        level.Seconds(3f);

        Assert.Equal(scenePos, charge.myParentPos);
        Assert.Equal(scenePos, charge.parent!.Position);
        Assert.NotNull(charge.parent.GetComponent<TntParent>());
        Assert.NotNull(charge.parent.GetComponent<Rigidbody>());
    }

    [Theory]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void Only_the_hint_holder_shows_the_hint_and_only_once_it_has_settled(int tipCharge, bool shown)
    {
        using var level = new TntLevel(charges: 2, tipCharge: tipCharge);
        var hint = level.Battle.tip01!;
        // The level's constructor has already stepped one frame, so 58 more stay short of the
        // sixty that settling needs.
        level.Frames(FramesInASecond - 2);
        Assert.False(hint.ActiveSelf);

        level.Seconds(1f);

        Assert.Equal(shown, hint.ActiveSelf);
    }

    [Fact]
    public void A_falling_placement_hangs_until_the_battle_starts_then_falls_and_loses_its_physics_seven_seconds_later_wherever_it_is()
    {
        using var level = new TntLevel(charges: 1);
        // Beside the ledge, so nothing stops its fall.
        var place = EngineObject.Instantiate(TntTemplates.FallingCharge(), new Vector3(3f, 6f, 0f), Quaternion.Identity);
        level.Frames(30);
        Assert.Equal(6f, place.Transform.Position.Y);

        level.Battle.starting = true;
        // That is 419 frames, one short of seven seconds; the single frame stepped afterwards must
        // remove the physics.
        level.Frames(7 * FramesInASecond - 1);
        Assert.NotNull(place.GetComponent<TntPlace>());
        Assert.True(place.Transform.Position.Y < 0f);

        level.Frames(1);
        Assert.Null(place.GetComponent<TntPlace>());
        Assert.Null(place.GetComponent<Rigidbody>());
        Assert.Null(place.GetComponent<BoxCollider>());
        var stoppedAt = place.Transform.Position;
        level.Seconds(1f);
        Assert.Equal(stoppedAt, place.Transform.Position);
    }
}
