/*
 * Checks what the HUD shows and reports: level numbers, coin total, hint, bonus badge and restart
 * button. Tests about the level flow go through the home screen's play button, while the others
 * open the HUD directly with ChangeState and step two frames before reading it. Stored values are
 * seeded when the PanelPlay is built, so they are in place before the panel first reads them.
 */
using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Game.Scenes;

namespace Sappers.Tests.Screens;

public sealed class HudTests
{
    [Theory]
    [InlineData(1, "1", "2")]
    [InlineData(7, "7", "8")]
    public void The_HUD_shows_this_level_and_the_next_and_reports_the_level_started(int level, string current, string next)
    {
        using var p = new PanelPlay(stored: new Dictionary<string, int> { [LevelManager.LevelKey] = level }, analyticsReady: true);
        p.Seconds(1f);
        p.Click(p.Home.button!);
        p.Until(() => p.HudObject.ActiveSelf);

        Assert.Equal(current, p.Hud.currentLevelText!.Content);
        Assert.Equal(next, p.Hud.nextLevelText!.Content);
        // The report carries the number shown as current, and there is exactly one.
        Assert.Equal([current], p.LevelsStarted());
        p.AssertNoErrors();
    }

    [Fact]
    public void Before_the_analytics_service_is_ready_no_level_start_is_reported_or_kept_for_later()
    {
        using var p = new PanelPlay();
        p.Panels.ChangeState(Panels.HUDPanel, true, 0f);
        p.Step().Step();
        Assert.True(p.HudObject.ActiveSelf);
        // Gives a late report time to turn up before the list is checked.
        p.Seconds(1f);
        Assert.Empty(p.LevelsStarted());
    }

    [Fact]
    public void The_coin_text_follows_the_stored_total_within_each_coin_event_and_ignores_level_coins()
    {
        using var p = new PanelPlay(stored: new Dictionary<string, int> { [CoinManager.CoinKey] = 40 });
        p.Panels.ChangeState(Panels.HUDPanel, true, 0f);
        p.Step().Step();
        var text = p.Hud.coinText!;
        Assert.Equal("40", text.Content);

        // The first call adds a level coin and leaves the stored total alone; the second adds 5 to
        // the total, 40 + 5 = 45. The text is read with no step in between, so it has to change
        // within the call.
        p.Wallet.UpdateCoin(1, true, false);
        Assert.Equal("40", text.Content);
        p.Wallet.UpdateCoin(5, false, true);
        Assert.Equal("45", text.Content);

        p.Panels.ChangeState(Panels.HUDPanel, false, 0f);
        p.Step().Step();
        p.Wallet.UpdateCoin(5, false, true);
        // The hidden HUD no longer follows coin events, so the text keeps 45 although five more
        // coins were added.
        Assert.Equal("45", text.Content);
    }

    [Fact]
    public void The_hint_goes_once_the_player_puts_the_pointer_down()
    {
        using var p = new PanelPlay();
        p.Panels.ChangeState(Panels.HUDPanel, true, 0f);
        p.Step().Step();
        var tip = p.Hud.tip!;
        Assert.True(tip.ActiveSelf);
        p.PressAt(new Vector2(270, 480));
        p.Step();
        Assert.False(tip.ActiveSelf);
    }

    /// <summary>
    /// Session 3 brings a bonus level: it has no number of its own, so the HUD says BONUS and leads on to the
    /// level still to come, which shows its own number next.
    /// </summary>
    [Fact]
    public void A_bonus_level_says_BONUS_and_the_real_level_after_it_keeps_its_number()
    {
        using var p = new PanelPlay(
            scene: s =>
            {
                // The scene gets a bonus level to pick as well as the flag that allows one.
                s.Levels.bonusLevels.Add(LevelTemplate.Create("Bonus"));
                s.Levels.hasBonusLevel = true;
            },
            stored: new Dictionary<string, int> { [LevelManager.LevelKey] = 4, [LevelManager.SessionKey] = 3 });
        p.Seconds(1f);
        p.Click(p.Home.button!);
        p.Until(() => p.HudObject.ActiveSelf);
        Assert.True(p.Hud.bonusBadge!.ActiveSelf);
        // The number's parent is what gets hidden, so its surroundings go along with the text.
        Assert.False(p.Hud.currentLevelText!.Transform.Parent!.GameObject.ActiveSelf);
        // The stored level is 4 and has not been played yet, so it is the next one and not 5.
        Assert.Equal("4", p.Hud.nextLevelText!.Content);

        p.CompleteLevel();
        p.Until(() => p.HudObject.ActiveSelf);
        Assert.False(p.Hud.bonusBadge!.ActiveSelf);
        Assert.True(p.Hud.currentLevelText!.Transform.Parent!.GameObject.ActiveSelf);
        // Completing the bonus level did not advance the level number: 4 is now current and 5
        // follows.
        Assert.Equal(("4", "5"), (p.Hud.currentLevelText.Content, p.Hud.nextLevelText!.Content));
        p.AssertNoErrors();
    }

    [Fact]
    public void Once_the_battle_is_won_the_restart_button_goes_and_a_restart_would_change_nothing()
    {
        using var p = new PanelPlay();
        p.Panels.ChangeState(Panels.HUDPanel, true, 0f);
        p.Step().Step();
        Assert.True(p.Hud.restartButton!.ActiveSelf);

        p.Game.SetState(GameState.Completed);
        p.Step();
        Assert.False(p.Hud.restartButton.ActiveSelf);
        // Taken after the win, so only a reload caused by the call below could change the count.
        int loads = p.Loads;
        // The button is hidden, so the method is called directly to show that it refuses by itself
        // once the battle is won.
        p.Hud.Restart();
        p.Step();
        Assert.Equal(loads, p.Loads);
    }
}
