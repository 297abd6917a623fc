/*
 * Drives charges with the pointer and checks where they land, which slot lights up, and how
 * placements lead to the start button and the hint. Each test waits for the charges to settle,
 * then drags one through a list of points and reads its holder, whose position is what moves. A
 * charge remembers the last slot it passed and lands there on release, or goes home if it has met
 * none; its first landing on a slot raises indexTnT.
 */
using System.Numerics;
using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Tests.Tnt;

public class TntDragTests
{
    /// <summary>
    /// No slot lies under this point, so letting go here shows what the charge falls back on.
    /// </summary>
    private static readonly Vector3 EmptySpace = new(-6f, 2.5f, 0f);

    /// <summary>A level whose charges have come to rest on their ledge.</summary>
    private static TntLevel Settled(int charges = 2, int tipCharge = -1)
    {
        var level = new TntLevel(charges, tipCharge: tipCharge);
        level.Seconds(1.5f);
        // A holder loses its TntParent once it has settled, so this proves that the wait was long
        // enough before a test starts dragging. The caller disposes the level.
        Assert.All(level.Charges, c => Assert.Null(c.parent!.GetComponent<TntParent>()));
        return level;
    }

    [Fact]
    public void A_dragged_charge_rides_in_front_of_the_ground_under_the_pointer_and_lights_the_slot_below_it()
    {
        using var level = Settled();
        var charge = level.Charges[0];
        var slot = level.Slots[1];
        var over = TntLevel.SlotsAt[1] + new Vector3(0.3f, 0.2f, 0f);

        level.Drag(charge, [over], release: false);

        Assert.True(charge.IsDragged);
        var holder = charge.parent!.Position;
        Assert.Equal(-2f, holder.Z);
        // The pointer's point on the ground is where it was pressed, relative to the holder.
        Assert.Equal(over.X, holder.X, 2);
        Assert.Equal(over.Y, holder.Y, 2);
        Assert.Same(slot.GameObject, charge.targetPlane);
        Assert.True(slot.Highlighted);
        Assert.Equal(slot.highlightColor, slot.marker!.Material.Color);
        Assert.False(level.Slots[0].Highlighted);

        var end = TntLevel.Screen(over);
        // The pointer lets go where it already was, so the release alone has to turn the highlight
        // off.
        level.ReleaseAt(end);
        level.Frames(2);
        Assert.False(charge.IsDragged);
        Assert.False(slot.Highlighted);
        Assert.Equal(slot.idleColor, slot.marker.Material.Color);
    }

    [Fact]
    public void Letting_go_over_empty_space_lands_the_charge_on_the_last_slot_it_passed_in_this_drag_or_an_earlier_one()
    {
        using var level = Settled();
        var charge = level.Charges[0];

        level.Drag(charge, [TntLevel.SlotsAt[0], TntLevel.SlotsAt[1] + new Vector3(0.3f, 0f, 0f), EmptySpace]);
        // The exact slot position is expected: the 0.3 offset of the pointer is dropped on
        // landing, and slot 1 wins over slot 0 because it was passed later.
        Assert.Equal(TntLevel.SlotsAt[1], charge.parent!.Position);
        Assert.True(charge.IsPlaced);

        // A later drag that meets no slot still goes back to the slot found before.
        level.Drag(charge, [EmptySpace, EmptySpace + new Vector3(0.5f, 0.5f, 0f)]);
        Assert.Equal(TntLevel.SlotsAt[1], charge.parent.Position);
    }

    [Fact]
    public void A_charge_that_never_passed_a_slot_goes_back_home()
    {
        using var level = Settled();
        var charge = level.Charges[1];
        // Read after settling, so this is the resting place on the ledge and not the height the
        // charge dropped from.
        var home = charge.myParentPos;
        // On the ledge, give or take the physics' contact slack.
        Assert.InRange(home.Y, TntLevel.RestY - 0.05f, TntLevel.RestY + 0.01f);

        level.Drag(charge, [EmptySpace, EmptySpace + new Vector3(1f, 0f, 0f)]);

        Assert.Equal(home, charge.parent!.Position);
        Assert.False(charge.IsPlaced);
        // Going home is not a placement and must not bring the start button closer.
        Assert.Equal(0, level.Battle.indexTnT);
    }

    [Fact]
    public void The_start_button_shows_at_the_first_placement_of_the_last_charge_and_moving_a_placed_charge_does_not_count()
    {
        using var level = Settled(charges: 3);
        var button = level.Game.gameButton!;
        var (a, b, c) = (level.Charges[0], level.Charges[1], level.Charges[2]);

        level.Drag(a, [TntLevel.SlotsAt[0]]);
        level.Drag(b, [TntLevel.SlotsAt[1]]);
        // Moving a placed charge to another slot is not a third placement.
        level.Drag(a, [TntLevel.SlotsAt[2]]);
        Assert.Equal(2, level.Battle.indexTnT);
        Assert.False(button.ActiveSelf);

        // Slot 0 is free again because the first charge moved to slot 2. This is the third first
        // placement of three charges, so the button has to appear.
        level.Drag(c, [TntLevel.SlotsAt[0]]);
        Assert.Equal(3, level.Battle.indexTnT);
        Assert.True(button.ActiveSelf);
        Assert.Equal(TntLevel.SlotsAt[2], a.parent!.Position);
    }

    [Fact]
    public void Once_the_start_sequence_has_begun_pressing_and_dragging_a_charge_do_nothing_and_a_drag_in_progress_is_not_let_go()
    {
        using var level = Settled();
        var (idle, held) = (level.Charges[0], level.Charges[1]);

        // One charge is being dragged when the battle starts...
        level.Drag(held, [EmptySpace], release: false);
        Assert.True(held.IsDragged);
        // From here on pointer input no longer reaches the charges. The held one keeps its dragged
        // flag and its position even though the next drag ends in a release over a slot.
        level.Game.picking = true;
        var heldAt = held.parent!.Position;
        level.Drag(held, [TntLevel.SlotsAt[0]], release: true);
        Assert.True(held.IsDragged);
        Assert.Equal(heldAt, held.parent.Position);
        Assert.Equal(0, level.Battle.indexTnT);

        // ...and the other cannot be picked up at all.
        var home = idle.parent!.Position;
        level.Drag(idle, [TntLevel.SlotsAt[1]]);
        Assert.False(idle.IsDragged);
        Assert.Equal(home, idle.parent.Position);
        Assert.Equal(0, level.Battle.indexTnT);
    }

    [Fact]
    public void Placing_the_hint_charge_hides_the_hint_the_holder_showed_when_it_settled()
    {
        // The hint belongs to the charge at index 1, so placing the one at index 0 must leave it
        // showing.
        using var level = new TntLevel(tipCharge: 1);
        var hint = level.Battle.tip01!;
        Assert.False(hint.ActiveSelf);
        level.Seconds(1.5f);
        Assert.True(hint.ActiveSelf);

        level.Drag(level.Charges[0], [TntLevel.SlotsAt[0]]);
        Assert.True(hint.ActiveSelf);
        level.Drag(level.Charges[1], [TntLevel.SlotsAt[1]]);
        Assert.False(hint.ActiveSelf);
    }
}
