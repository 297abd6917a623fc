/*
 * Tests ChangeState, which asks for one panel to be shown or hidden after a delay in seconds. A
 * request takes effect in a later frame and not within the call, so the tests step the scene
 * before they look for the change. Timeline measures when a condition first holds, counted from
 * the moment it is called.
 */
using Sappers.Game.Flow;

namespace Sappers.Tests.Flow;

public class PanelManagerTests
{
    [Fact]
    public void A_change_without_delay_happens_on_the_next_frame_never_within_the_call()
    {
        using var play = new GamePlay();
        play.Step();
        var chest = play.Panels.chestPanel!;
        play.Panels.ChangeState(Panels.ChestPanel, true, 0f);
        Assert.False(chest.ActiveSelf);
        play.Step();
        Assert.True(chest.ActiveSelf);
    }

    [Fact]
    public void Two_changes_with_the_same_delay_switch_together_when_it_ends()
    {
        using var play = new GamePlay();
        play.Step();
        var home = play.Panels.homePanel!;
        var hud = play.Panels.hudPanel!;
        play.Panels.ChangeState(Panels.HomePanel, false, 1f);
        play.Panels.ChangeState(Panels.HUDPanel, true, 1f);

        var seen = play.Timeline(2f, ("home hidden", () => !home.ActiveSelf), ("hud shown", () => hud.ActiveSelf));
        Assert.Equal(1.0, seen["home hidden"], 3);
        Assert.Equal(1.0, seen["hud shown"], 3);
    }

    [Fact]
    public void Overlapping_requests_for_one_panel_each_apply_their_own_flag_in_turn()
    {
        using var play = new GamePlay();
        play.Step();
        var over = play.Panels.gameOverPanel!;
        play.Panels.ChangeState(Panels.GameOverPanel, true, 0.5f);
        play.Panels.ChangeState(Panels.GameOverPanel, false, 1f);

        // The panel starts hidden and Timeline checks its conditions before the first step, so the
        // time guard keeps that initial state from counting as hidden again. If the second request
        // cancelled the first, "shown" would have no entry and the lookup below would throw.
        var seen = play.Timeline(2f, ("shown", () => over.ActiveSelf), ("hidden again", () => !over.ActiveSelf && play.Now > 0.6));
        Assert.Equal(0.5, seen["shown"], 3);
        Assert.True(seen["hidden again"] >= 1.0 - 1e-3);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_panel_value_outside_the_five_changes_nothing(int value)
    {
        using var play = new GamePlay();
        play.Step();
        var panels = new[] { play.Panels.homePanel!, play.Panels.hudPanel!, play.Panels.levelCompletePanel!, play.Panels.gameOverPanel!, play.Panels.chestPanel! };
        var before = panels.Select(p => p.ActiveSelf).ToArray();
        // C# does not check the range of an enum cast, so the value reaches ChangeState as given.
        play.Panels.ChangeState((Panels)value, true, 0f);
        play.Panels.ChangeState((Panels)value, false, 0f);
        play.Frames(2);
        Assert.Equal(before, panels.Select(p => p.ActiveSelf).ToArray());
    }

    [Fact]
    public void A_panel_left_empty_in_the_scene_is_passed_over()
    {
        Sappers.Platform.GameObject? chest = null;
        using var play = new GamePlay(s =>
        {
            // Kept aside before the link is cleared, since the manager can no longer lead to the
            // object.
            chest = s.ChestPanel;
            s.Panels.chestPanel = null;
        });
        play.Step();
        play.Panels.ChangeState(Panels.ChestPanel, true, 0f);
        play.Step();
        Assert.False(chest!.ActiveSelf);
    }
}
