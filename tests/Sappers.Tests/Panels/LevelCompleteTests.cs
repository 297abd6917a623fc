/*
 * Checks what a win stores, shows and pays, by opening the level-complete panel on the real game
 * scene and clicking its continue button. Progress and pay are banked when the panel opens, so the
 * click only plays the coin flight and the count-up and then loads the next level or opens the
 * chest room. Most tests start from Won, wait past the moment the button appears, click, and step
 * until the load count rises. The chest test stores its own counters instead, and the last test
 * lets autoplay finish each shipped level and compares the panel with a separate tally.
 */
using Sappers.Game.Autoplay;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Game.UI;
using Sappers.Platform.Services;
using Sappers.Tests.Levels;

namespace Sappers.Tests.Screens;

public sealed class LevelCompleteTests
{
    /// <summary>
    /// Returns a scene whose panel has been open for one frame, with the given total stored
    /// beforehand and the level coins earned on top. The caller owns the scene and must dispose it.
    /// </summary>
    private static PanelPlay Won(int levelCoins, int total = 100, bool analyticsReady = false, int multiplier = 1)
    {
        var p = new PanelPlay(stored: new Dictionary<string, int> { [CoinManager.CoinKey] = total }, analyticsReady: analyticsReady);
        p.Step();
        if (levelCoins > 0) p.Wallet.UpdateCoin(levelCoins, true, false);
        // Set before the panel opens, because the payout is multiplied and stored at the opening;
        // a later change would come too late for these tests.
        p.Wallet.Multiplier = multiplier;
        p.Panels.ChangeState(Panels.LevelCompletePanel, true, 0f);
        p.Step();
        return p;
    }

    [Fact]
    public void Opening_shows_the_totals_stores_the_progress_at_once_and_brings_its_parts_in_turn()
    {
        using var p = Won(12, analyticsReady: true);
        var panel = p.LevelComplete;
        // The text still shows the 100 from before the win although the store already holds the
        // new total; the count-up after the click closes that gap.
        Assert.Equal("100", panel.totalCoinText!.Content);
        Assert.Equal("+12", panel.levelCoinText!.Content);
        Assert.Equal(2, p.Stored(LevelManager.LevelKey));
        Assert.Equal(1, p.Stored(LevelManager.LevelUpKey));
        Assert.Contains("level_completed", p.AnalyticsEvents());

        var seen = p.Timeline(2f,
            ("title", () => panel.levelCompleteText!.ActiveSelf),
            ("coins", () => panel.levelCollectable!.ActiveSelf),
            ("button", () => panel.replayButton!.ActiveSelf));
        // One and a half frames at sixty a second: the title must be there by the first frame,
        // with half a frame of slack for rounding. The two times below are compared to one
        // decimal.
        Assert.True(seen["title"] <= 1.5 / 60);
        Assert.Equal(0.5, seen["coins"], 1);
        Assert.Equal(1.0, seen["button"], 1);
        p.AssertNoErrors();
    }

    [Fact]
    public void With_no_level_coins_continue_replays_at_once_and_pays_nothing()
    {
        using var p = Won(0);
        // The button appears about one second after the opening, so a click any earlier would find
        // nothing to press.
        p.Seconds(1.2f);
        // Counted before the click, so that an equal count afterwards proves no coin landed with a
        // tap.
        int plays = p.Engine.Haptics.Plays.Count;
        p.Click(p.LevelComplete.replayButton!);
        Assert.Equal(1, p.Loads);
        Assert.Equal(100, p.Stored(CoinManager.CoinKey));
        Assert.Equal(plays, p.Engine.Haptics.Plays.Count);
        // The progress stored when the panel opened takes the next load straight into the next level.
        p.Frames(3);
        Assert.False(p.HomeObject.ActiveSelf);
        Assert.True(p.HudObject.ActiveSelf);
        p.AssertNoErrors();
    }

    [Theory]
    [InlineData(3, 0, true)]   // this win is the third completed level: the first visit
    [InlineData(3, 1, false)]  // that visit was taken already
    [InlineData(2, 0, false)]  // the second: not yet earned
    public void Continue_opens_a_waiting_chest_visit_instead_of_the_next_level(int sessionBefore, int visitsTaken, bool opens)
    {
        using var p = new PanelPlay(stored: new Dictionary<string, int>
        {
            [LevelManager.SessionKey] = sessionBefore,
            [ChestRoomButton.VisitKey] = visitsTaken,
        });
        p.Step();
        // Opening the panel stores the win, which counts one more completed level.
        p.Panels.ChangeState(Panels.LevelCompletePanel, true, 0f);
        p.Seconds(1.2f);
        p.Click(p.LevelComplete.replayButton!);
        p.Frames(2);
        Assert.Equal(opens, p.ChestObject.ActiveSelf);
        // A chest visit takes the place of the reload, so the load count stays at zero when the
        // room opens.
        Assert.Equal(opens ? 0 : 1, p.Loads);
        if (opens) Assert.Equal(1, p.Stored(ChestRoomButton.VisitKey));
        p.AssertNoErrors();
    }

    /// <summary>
    /// With 100 stored, a payout of 30 ends at 130; the last 25 coins are counted, so the text
    /// jumps to 105 and first shows 106. A payout of 25 or less is counted whole, from 101.
    /// </summary>
    [Theory]
    [InlineData(1, 101)]
    [InlineData(25, 101)]
    [InlineData(26, 102)]
    [InlineData(30, 106)]
    [InlineData(300, 376)]
    public void The_count_up_shows_at_most_the_last_25_coins_one_frame_each_and_writes_nothing(int payout, int firstShown)
    {
        // Above 25 the text jumps to the part not counted and shows the first counted coin in the same step,
        // so the first number on screen is one past the jump.
        using var p = Won(payout);
        p.Seconds(1.2f);
        var text = p.LevelComplete.totalCoinText!;
        int writesBefore = p.StoreWrites;
        p.Click(p.LevelComplete.replayButton!);

        var shown = new List<(long Frame, int Value, int Stored)>();
        string last = text.Content;
        double clicked = p.Now;
        while (p.Loads == 0)
        {
            p.Step();
            // The step that reloads the scene is left out, so the list holds only numbers shown
            // while the panel was still up.
            if (text.Content != last && p.Loads == 0)
            {
                last = text.Content;
                shown.Add((p.Engine.FrameCount, int.Parse(last), p.Stored(CoinManager.CoinKey)));
            }
            Assert.True(p.Now - clicked < 5, "the panel never replayed");
        }

        // Every number from the first shown to the new total, without gaps or repeats: for a
        // payout of 30 that is 106 to 130, 25 values.
        Assert.Equal(Enumerable.Range(firstShown, 100 + payout - firstShown + 1), shown.Select(s => s.Value));
        Assert.All(shown, s => Assert.Equal(100 + payout, s.Stored));
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.Equal(pair.First.Frame + 1, pair.Second.Frame));
        // The pay was banked with the progress when the panel opened.
        Assert.Equal(0, p.StoreWrites - writesBefore);
        Assert.Equal(100 + payout, p.Stored(CoinManager.CoinKey));
    }

    [Fact]
    public void The_multiplier_at_the_opening_scales_the_payout_but_never_the_plus_text()
    {
        using var p = Won(7, multiplier: 3);
        p.Seconds(1.2f);
        Assert.Equal("+7", p.LevelComplete.levelCoinText!.Content);
        // 100 + 7 × 3 = 121, in the store before the button is clicked.
        Assert.Equal(121, p.Stored(CoinManager.CoinKey));
        p.Click(p.LevelComplete.replayButton!);
        var text = p.LevelComplete.totalCoinText!;
        var levelText = p.LevelComplete.levelCoinText!;
        string final = text.Content;
        while (p.Loads == 0)
        {
            // Read before each step, so after the loop it holds the last total shown before the
            // load.
            final = text.Content;
            p.Step();
        }
        Assert.Equal("+7", levelText.Content);
        Assert.Equal("121", final);
        Assert.Equal(121, p.Stored(CoinManager.CoinKey));
    }

    [Fact]
    public void Every_flying_coin_lands_in_the_total_with_a_pulse_and_a_light_tap_before_the_next_level_loads()
    {
        using var p = Won(40);
        p.Seconds(1.2f);
        var haptics = p.Engine.Haptics;
        haptics.ClearPlays();
        var target = p.LevelComplete.spreadCollectable!.targetObject!;
        var pulse = target.GetComponent<Sappers.Platform.Animator>()!;
        p.Click(p.LevelComplete.replayButton!);
        p.Seconds(0.25f);
        // Collected while the coins still hang under the spread object; on landing they move under
        // the target, where this search would no longer find them.
        var coins = p.LevelComplete.spreadCollectable.GetComponentsInChildren<UICoin>();
        Assert.Equal(RewardPanels.LevelRewardCoins, coins.Count);

        int pulses = 0;
        while (p.Loads == 0)
        {
            float before = pulse.StateTime;
            p.Step();
            // A landing starts the pulse state over, which shows as its time running backwards.
            // Coins landing in the same frame give one restart, so the pulses are only held to a
            // range while the taps are counted exactly.
            if (pulse.IsInState(SpreadCollectable.CollectableScaleState) && pulse.StateTime < before) pulses++;
        }
        Assert.Equal(RewardPanels.LevelRewardCoins, haptics.Plays.Count(x => x.Preset == Haptics.LightImpact));
        Assert.InRange(pulses, 1, RewardPanels.LevelRewardCoins);
        Assert.All(coins, c => Assert.Same(target.Transform, c.Transform.Parent));
        p.AssertNoErrors();
    }

    [Fact]
    public void A_win_with_no_battle_to_judge_lights_one_star_and_a_win_paying_nothing_shows_a_quiet_coin()
    {
        using var p = Won(0);
        p.Seconds(1.2f);
        var panel = p.LevelComplete;
        Assert.Equal(1, panel.Stars);
        Assert.Equal([true, false, false], panel.stars.Select(s => s.ActiveSelf));
        Assert.Equal(RewardShow.Quiet, panel.Show);
        Assert.False(panel.rays!.GameObject.ActiveInHierarchy);
        p.AssertNoErrors();
    }

    /// <summary>
    /// The rays shine in each row, even with no star lit, and only the third star raises the number
    /// of flying coins.
    /// </summary>
    [Theory]
    [InlineData(0, 12, 0, true, RewardPanels.LevelRewardCoins)]
    [InlineData(2, 12, 2, true, RewardPanels.LevelRewardCoins)]
    [InlineData(3, 12, 3, true, RewardPanels.BigRewardCoins)]
    public void The_screen_lights_the_stars_earned_in_turn_and_a_three_star_win_flies_twice_the_coins(
        int stars, int levelCoins, int lit, bool rays, int flying)
    {
        using var p = Won(levelCoins);
        var panel = p.LevelComplete;
        // Presents the star count directly, since a scene without a battle would give one star.
        panel.Present(stars, levelCoins);
        var seen = p.Timeline(1.2f,
            ("first", () => panel.stars[0].ActiveSelf),
            ("last", () => panel.stars[^1].ActiveSelf));
        Assert.Equal(lit, panel.stars.Count(s => s.ActiveSelf));
        // Only a three-star win lights the last star. Two intervals separate it from the first,
        // less 0.02 seconds, a little over one frame.
        if (lit == LevelStars.Max) Assert.True(seen["last"] - seen["first"] >= 2 * LevelCompletePanel.StarInterval - 0.02);
        Assert.Equal(rays, panel.rays!.GameObject.ActiveInHierarchy);

        p.Seconds(0.6f);
        p.Click(panel.replayButton!);
        p.Seconds(0.25f);
        Assert.Equal(flying, panel.spreadCollectable!.GetComponentsInChildren<UICoin>().Count);
        p.AssertNoErrors();
    }

    /// <summary>
    /// The battle is really played here, so the stars come from the panel's own judging and are
    /// checked against LevelScores, which watches the same engine.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShippedLevel.Files), MemberType = typeof(ShippedLevel))]
    public void A_won_shipped_level_lights_the_stars_the_run_report_gives_it(string file)
    {
        using var level = new ShippedLevel(file, seed: 2);
        var scores = new LevelScores(level.Engine);
        var panel = level.Game.panelManager!.levelCompletePanel!.GetComponent<LevelCompletePanel>()!;
        Assert.True(level.Autoplay(AutoplayStyle.Skilled, () =>
        {
            // Updated before the check, so the frame in which a panel opens is still part of the
            // tally.
            scores.Update();
            return panel.GameObject.ActiveSelf || level.Game.panelManager!.gameOverPanel!.ActiveSelf;
        }, 120f), $"{file}: the battle was never decided");
        // A loss has no stars to show; the layouts are tuned so that this player wins most of them.
        if (!panel.GameObject.ActiveSelf) return;
        // Closes the tally, which must then hold exactly one level.
        scores.End("won");
        level.Seconds(1.2f);

        var score = Assert.Single(scores.Levels);
        Assert.InRange(score.Stars, 1, LevelStars.Max);
        Assert.Equal(score.Stars, panel.Stars);
        Assert.Equal(score.Stars, panel.stars.Count(s => s.ActiveSelf));
        bool hit = score.Charges.Concat(score.Dropped).Any(c => c.BotKills > 0);
        // Every bot unit a charge kills pays a coin, so a hit is always shown; a win that paid nothing never is.
        if (hit) Assert.NotEqual(RewardShow.Quiet, panel.Show);
        Assert.Equal(level.LevelCoins == 0, panel.Show == RewardShow.Quiet);
    }
}
