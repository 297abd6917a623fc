/*
 * Tests which layout each load spawns and what completing it stores. Progress lives in the
 * engine's prefs as a level number, a layout index, a session count and a level-up flag; a test
 * seeds them through GamePlay, steps, then checks the spawned layout's name. SaveLevel writes the
 * next progress and a replay reloads the scene to act on it; CompleteLevel does both. FiveLevels
 * names layouts by list index, so L2 is index 2, while level numbers start at 1. The later tests
 * mostly use scene data or stored values outside their limits and expect a usable outcome.
 */
using Sappers.Game.Flow;
using Sappers.Game.Scenes;

namespace Sappers.Tests.Flow;

public class LevelProgressionTests
{
    /// <summary>
    /// With randomIndex 2 and five layouts the pool is indexes 2 to 4; this list must be kept in
    /// step with the defaults of FiveLevels.
    /// </summary>
    private static readonly string[] Pool = { "L2", "L3", "L4" };

    /// <summary>Five layouts L0–L4 with the random pool from index 2, and two bonus layouts B0, B1.</summary>
    private static Action<GameSceneObjects> FiveLevels(bool bonus, int randomIndex = 2, int count = 5, int bonusCount = 2) => s =>
    {
        s.Levels.levels = Enumerable.Range(0, count).Select(i => LevelTemplate.Create($"L{i}")).ToList();
        s.Levels.bonusLevels = Enumerable.Range(0, bonusCount).Select(i => LevelTemplate.Create($"B{i}")).ToList();
        s.Levels.randomIndex = randomIndex;
        s.Levels.hasBonusLevel = bonus;
    };

    private static Dictionary<string, int> Progress(int level, int index, int session) =>
        new() { [LevelManager.LevelKey] = level, [LevelManager.LevelIndexKey] = index, [LevelManager.SessionKey] = session };

    // Each entry is one play: the level number shown and the layout spawned (P: any pool layout but the
    // one played last, B: a bonus layout). The completed-level count is the play's position.
    [Theory]
    [InlineData(false, "1:L0 2:L1 3:L2 4:L3 5:L4 6:P 7:P 8:P 9:P 10:P")]
    [InlineData(true, "1:L0 2:L1 3:B 3:L2 4:L3 5:B 5:L4 6:P 7:B 7:P 8:P 9:B 9:P")]
    public void Levels_play_in_order_then_from_the_pool_never_twice_running_with_a_bonus_level_every_third_session(bool bonus, string plays)
    {
        using var play = new GamePlay(FiveLevels(bonus), seed: 7);
        play.Step();
        string? lastNormal = null;
        // A bonus play raises the session but not the level, so the two drift apart: with bonuses
        // on, sessions 3, 6, 9 and 12 are the B entries, and the third and fourth plays both show
        // level 3.
        int session = 1;
        foreach (var entry in plays.Split(' '))
        {
            var parts = entry.Split(':');
            int level = int.Parse(parts[0]);
            string expected = parts[1];

            Assert.Equal(level, play.Levels.GetLevel());
            Assert.Equal(expected == "B", play.Levels.IsBonusLevel);
            switch (expected)
            {
                case "B":
                    Assert.Contains(play.Layout, new[] { "B0", "B1" });
                    break;
                case "P":
                    Assert.Contains(play.Layout, Pool);
                    // At the first pool play lastNormal is L4, the end of the ordered run, so that
                    // draw must give L2 or L3.
                    Assert.NotEqual(lastNormal, play.Layout);
                    break;
                default:
                    Assert.Equal(expected, play.Layout);
                    break;
            }
            if (expected != "B")
            {
                // Bonus plays leave lastNormal alone: in 6:P 7:B 7:P the second pool layout is
                // compared with the one before the bonus.
                lastNormal = play.Layout;
                // The default 0 covers the first play, when no index has been stored yet.
                Assert.Equal($"L{play.Engine.Prefs.GetInt(LevelManager.LevelIndexKey, 0)}", play.Layout);
            }

            play.CompleteLevel();
            session++;
            Assert.Equal(session, play.Stored(LevelManager.SessionKey));
            Assert.Equal(expected == "B" ? level : level + 1, play.Stored(LevelManager.LevelKey));
            // The level-up flag was set by the completion and cleared by the next load's battle controller.
            Assert.Equal(0, play.Stored(LevelManager.LevelUpKey));
        }
    }

    [Fact]
    public void A_fresh_install_plays_the_first_layout_as_level_one_and_not_as_a_bonus_level()
    {
        using var play = new GamePlay(FiveLevels(bonus: true));
        play.Step();

        Assert.Equal(1, play.Levels.GetLevel());
        Assert.False(play.Levels.IsLevelUp());
        Assert.False(play.Levels.IsBonusLevel);
        Assert.Equal("L0", play.Layout);
        Assert.False(play.Engine.Prefs.HasKey(LevelManager.LevelKey));

        play.Levels.SaveLevel();
        Assert.Equal(2, play.Stored(LevelManager.LevelKey));
        Assert.Equal(1, play.Stored(LevelManager.LevelIndexKey));
        Assert.Equal(2, play.Stored(LevelManager.SessionKey));
        Assert.True(play.Levels.IsLevelUp());
    }

    [Fact]
    public void Completing_a_bonus_level_raises_only_the_session_count_and_sets_the_level_up_flag()
    {
        // Session 3 is due for a bonus, while index 2 already points at L2, the layout the bonus
        // is played ahead of.
        using var play = new GamePlay(FiveLevels(bonus: true), Progress(level: 3, index: 2, session: 3));
        play.Step();
        Assert.True(play.Levels.IsBonusLevel);

        play.Levels.SaveLevel();
        Assert.Equal(3, play.Stored(LevelManager.LevelKey));
        Assert.Equal(2, play.Stored(LevelManager.LevelIndexKey));
        Assert.Equal(4, play.Stored(LevelManager.SessionKey));
        Assert.Equal(1, play.Stored(LevelManager.LevelUpKey));

        play.Game.SetState(GameState.Replay);
        play.Step();
        // Session 4 is no bonus and the index did not move, so the postponed L2 is spawned now.
        Assert.Equal("L2", play.Layout);
    }

    [Fact]
    public void No_layouts_spawn_nothing_even_when_a_bonus_level_is_due()
    {
        using var play = new GamePlay(s =>
        {
            s.Levels.levels.Clear();
            s.Levels.bonusLevels.Add(LevelTemplate.Create("B0"));
            // Session 3 with a bonus layout listed would otherwise bring a bonus, so the empty
            // normal list is what stops it.
            s.Levels.hasBonusLevel = true;
        }, Progress(1, 0, session: 3));
        play.Frames(3);
        Assert.Null(Sappers.Platform.EngineObject.FindObjectOfType<Sappers.Game.Battle.TnTManager>());
        Assert.False(play.Levels.IsBonusLevel);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_reads_as_level_up(int stored, bool levelUp)
    {
        using var play = new GamePlay();
        play.Engine.Prefs.SetInt(LevelManager.LevelUpKey, stored);
        Assert.Equal(levelUp, play.Levels.IsLevelUp());
        // Raised first, so the stored 0 must come from the second call even in the row that began
        // at 0.
        play.Levels.LevelUp(true);
        play.Levels.LevelUp(false);
        Assert.Equal(0, play.Stored(LevelManager.LevelUpKey));
        Assert.False(play.Levels.IsLevelUp());
    }

    // Scene data that break the stated limits: each gets the sound outcome and one warning.
    [Fact]
    public void A_random_pool_of_one_layout_repeats_that_layout_instead_of_drawing_forever()
    {
        // Index 4 of five layouts leaves a pool of L4 alone, and L4 is also the layout being
        // played, so the rule against repeats has to give way.
        using var play = new GamePlay(FiveLevels(bonus: false, randomIndex: 4), Progress(level: 5, index: 4, session: 5));
        play.Step();
        Assert.Equal("L4", play.Layout);

        play.Levels.SaveLevel();
        Assert.Equal(4, play.Stored(LevelManager.LevelIndexKey));
        Assert.Equal(1, play.WarningsContaining("random level pool"));
        play.Game.SetState(Sappers.Game.Flow.GameState.Replay);
        play.Step();
        Assert.Equal("L4", play.Layout);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void A_random_pool_index_past_the_list_draws_from_the_last_layouts(int randomIndex)
    {
        // Five layouts end at index 4, so 7 and 9 would both leave no pool; it falls back to the
        // last layout, and L4 follows L4.
        using var play = new GamePlay(FiveLevels(bonus: false, randomIndex: randomIndex), Progress(level: 5, index: 4, session: 5));
        play.Step();
        play.CompleteLevel();
        Assert.Equal("L4", play.Layout);
        Assert.Equal(1, play.WarningsContaining("random level pool"));
    }

    [Theory]
    [InlineData(2, 17, "L1")]
    [InlineData(3, -1, "L2")]
    [InlineData(9, 5, "L4")]
    public void A_stored_layout_index_outside_the_list_falls_back_to_the_level_numbers_layout(int level, int index, string layout)
    {
        // Level n falls back to index n - 1, held to the last one: level 2 gives L1, level 3 gives
        // L2, and level 9 would give index 8 but gets 4, which is L4.
        using var play = new GamePlay(FiveLevels(bonus: false), Progress(level, index, session: level));
        play.Step();
        Assert.Equal(layout, play.Layout);
        Assert.Equal(1, play.WarningsContaining("outside the 5 levels"));
    }

    [Fact]
    public void Bonus_levels_switched_on_with_none_listed_play_and_count_as_a_normal_level()
    {
        // Session 3 is due for a bonus, but with an empty bonus list the play counts as normal:
        // level 3 goes to 4 and index 2 to 3.
        using var play = new GamePlay(FiveLevels(bonus: true, bonusCount: 0), Progress(level: 3, index: 2, session: 3));
        play.Step();
        Assert.Equal("L2", play.Layout);
        Assert.False(play.Levels.IsBonusLevel);

        play.Levels.SaveLevel();
        Assert.Equal(4, play.Stored(LevelManager.LevelKey));
        Assert.Equal(3, play.Stored(LevelManager.LevelIndexKey));
        Assert.Equal(1, play.WarningsContaining("none is listed"));
    }

    [Fact]
    public void A_bonus_step_of_zero_gives_no_bonus_level()
    {
        using var play = new GamePlay(s =>
        {
            FiveLevels(bonus: true)(s);
            // Session 3 is a bonus session when the step is left alone, as the tests above show; a
            // step of zero switches that off.
            s.Levels.bonusLevelStep = 0;
        }, Progress(level: 3, index: 2, session: 3));
        play.Step();
        Assert.False(play.Levels.IsBonusLevel);
        Assert.Equal("L2", play.Layout);
    }

    /// <summary>Counters at the top of the range stay there; ones stored below 1 read as 1, with one warning.</summary>
    [Theory]
    [InlineData(int.MaxValue, 2, int.MaxValue, 3, 0)]
    [InlineData(4, int.MaxValue, 5, int.MaxValue, 0)]
    [InlineData(-5, 1, 2, 2, 1)]
    [InlineData(3, -7, 4, 2, 1)]
    [InlineData(-1, -1, 2, 2, 1)]
    public void Stored_counters_saturate_at_the_top_and_read_as_their_floor_below_it(int level, int session, int nextLevel, int nextSession, int warnings)
    {
        // At int.MaxValue a counter stays put instead of wrapping negative. A stored -5 is read as
        // 1 and so becomes 2 on completion.
        using var play = new GamePlay(FiveLevels(bonus: false), stored: Progress(level, 0, session));
        play.Step();
        play.CompleteLevel();

        Assert.Equal(nextLevel, play.Stored(LevelManager.LevelKey));
        Assert.Equal(nextSession, play.Stored(LevelManager.SessionKey));
        // Checked after the reload: two bad counters, as in the -1, -1 row, still give one
        // warning, and the rewritten values add none.
        Assert.Equal(warnings, play.WarningsContaining("is below 1"));
    }
}
