/*
 * Loads the game scene once for every tutorial and normal layout in the catalog and checks that
 * play starts with both terrains built, both crowds present and nothing above info level logged.
 * The stored layout index picks which layout the level manager spawns.
 */
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Game.Scenes;
using Sappers.Platform;

namespace Sappers.Tests.Game;

public class GameSceneSmokeTests
{
    private static readonly LevelCatalog Catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder());

    public static TheoryData<int> NormalIndexes()
    {
        var data = new TheoryData<int>();
        // Tutorial and normal layouts share one index range, the same one the stored layout index
        // runs over.
        for (int i = 0; i < Catalog.Tutorial.Count + Catalog.Normal.Count; i++) data.Add(i);
        return data;
    }

    /// <summary>Every shipped layout, as the level manager would spawn it: built, crowds dropped, play started, nothing logged.</summary>
    [Theory]
    [MemberData(nameof(NormalIndexes))]
    public void Every_layout_builds_into_a_level_that_starts_play(int levelIndex)
    {
        using var t = new TestEngine(seed: 3);
        var problems = new List<string>();
        // Hooked up before registration and load, so messages from building the scene count too.
        t.Engine.Log.Written += e => { if (e.Level != LogLevel.Info) problems.Add(e.Message); };
        // Must be stored before LoadScene, since that load spawns the layout.
        t.Engine.Prefs.SetInt(LevelManager.LevelIndexKey, levelIndex);
        SappersScenes.RegisterAll(t.Engine, Catalog);
        t.Engine.LoadScene(GameScene.Name);
        // The player's slab builds a block a frame at most, then play starts.
        t.Seconds(3f);

        var battle = TnTManager.MyInstance;
        Assert.NotNull(battle.playerDestructibleTerrain);
        Assert.NotNull(battle.botDestructibleTerrain);
        Assert.True(battle.playerSection!.targets.Count > 0 && battle.botSection!.targets.Count > 0, "both crowds dropped in");
        Assert.Equal(battle.tntHands.Count, EngineObject.FindObjectsOfType<Sappers.Game.Tnt.TNTObstacle>().Count);
        Assert.True(GameManager.Instance!.CheckState(GameState.Play), $"state {GameManager.Instance!.gameState}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
