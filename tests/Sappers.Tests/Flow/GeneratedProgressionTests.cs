using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Game.Scenes;

namespace Sappers.Tests.Flow;

/// <summary>Past the hand-made list come the generated levels, one per level number; older stores go on from where they stand.</summary>
public class GeneratedProgressionTests
{
    /// <summary>Five layouts L0–L4, generated levels G5, G6, ... ("G7:2" for a candidate asked for), two bonus layouts.</summary>
    private static Action<GameSceneObjects> FiveLevels(bool bonus, LevelStart? start = null) => s =>
    {
        s.Levels.levels = Enumerable.Range(0, 5).Select(i => LevelTemplate.Create($"L{i}")).ToList();
        s.Levels.bonusLevels = Enumerable.Range(0, 2).Select(i => LevelTemplate.Create($"B{i}")).ToList();
        s.Levels.randomIndex = 2;
        s.Levels.hasBonusLevel = bonus;
        s.Levels.generated = (n, k) => LevelTemplate.Create(k is null ? $"G{n}" : $"G{n}:{k}");
        s.Levels.start = start;
    };

    private static Dictionary<string, int> Progress(int level, int index, int session) =>
        new() { [LevelManager.LevelKey] = level, [LevelManager.LevelIndexKey] = index, [LevelManager.SessionKey] = session };

    [Fact]
    public void After_the_list_each_level_number_plays_its_own_generated_level_and_bonus_levels_keep_their_cadence()
    {
        using var play = new GamePlay(FiveLevels(bonus: true), seed: 7);
        play.Step();
        var plays = new List<string>();
        for (int i = 0; i < 13; i++)
        {
            plays.Add($"{play.Levels.GetLevel()}:{(play.Levels.IsBonusLevel ? "B" : play.Layout)}");
            play.CompleteLevel();
        }
        Assert.Equal("1:L0 2:L1 3:B 3:L2 4:L3 5:B 5:L4 6:G5 7:B 7:G6 8:G7 9:B 9:G8", string.Join(' ', plays));
        Assert.Equal(9, play.Stored(LevelManager.LevelIndexKey));
    }

    /// <summary>
    /// Stores written before the generated levels: the layout index names the layout being played (a random pool
    /// one past the list) and is played once more; finishing it moves on to the level number's generated level.
    /// </summary>
    [Theory]
    [InlineData(9, 3, "L3", "G9")]
    [InlineData(5, 4, "L4", "G5")]
    [InlineData(7, 6, "G6", "G7")]
    [InlineData(20, -1, "G19", "G20")]
    [InlineData(3, 2, "L2", "L3")]
    public void A_stored_progress_loads_and_goes_on_to_the_generated_levels(int level, int index, string first, string next)
    {
        using var play = new GamePlay(FiveLevels(bonus: false), Progress(level, index, session: 4));
        play.Step();
        Assert.Equal(first, play.Layout);
        play.CompleteLevel();
        Assert.Equal(next, play.Layout);
        Assert.Equal(level + 1, play.Stored(LevelManager.LevelKey));
        Assert.Equal(level, play.Stored(LevelManager.LevelIndexKey));
    }

    /// <summary>A run started at a level plays it (not a bonus level that is due) and stores nothing until it is finished.</summary>
    [Theory]
    [InlineData(7, null, "G7", "G8")]
    [InlineData(7, 2, "G7:2", "G8")]
    [InlineData(1, null, "L1", "L2")]
    public void A_run_started_at_a_level_stores_nothing_until_it_is_finished(int layout, int? candidate, string first, string next)
    {
        var stored = Progress(level: 3, index: 2, session: 3);
        using var play = new GamePlay(FiveLevels(bonus: true, new LevelStart(layout, candidate)), stored);
        play.Step();
        Assert.Equal(first, play.Layout);
        Assert.Equal(layout + 1, play.Levels.GetLevel());

        // Lost and played again: still the level started at, and the store as it was.
        play.Game.SetState(GameState.Replay);
        play.Step();
        Assert.Equal(first, play.Layout);
        foreach (var (key, value) in stored) Assert.Equal(value, play.Stored(key));

        play.CompleteLevel();
        Assert.Equal(layout + 2, play.Stored(LevelManager.LevelKey));
        Assert.Equal(layout + 1, play.Stored(LevelManager.LevelIndexKey));
        Assert.Equal(4, play.Stored(LevelManager.SessionKey));
        Assert.Equal(next, play.Layout);
    }

    [Fact]
    public void The_shipped_game_plays_generated_level_13_after_the_last_hand_made_level()
    {
        var content = SappersScenes.Content(LevelCatalog.Load(LevelCatalog.DefaultFolder()), GeneratedLevels.None);
        using var play = new GamePlay(content: content, stored: Progress(level: 13, index: 12, session: 4));
        play.Step();
        Assert.Equal("Level 12", play.Layout);
        play.CompleteLevel();
        Assert.Equal("Level 13", play.Layout);
        Assert.Equal(13, play.Stored(LevelManager.LevelIndexKey));
        Assert.Equal(14, play.Levels.GetLevel());
    }
}
