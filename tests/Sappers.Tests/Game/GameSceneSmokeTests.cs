using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Game.Scenes;
using Sappers.Platform;

namespace Sappers.Tests.Game;

public class GameSceneSmokeTests
{
    [Fact]
    public void The_first_level_builds_spawns_its_crowds_and_starts_play()
    {
        using var t = new TestEngine(seed: 3);
        t.Engine.Log.Written += e => { if (e.Level == LogLevel.Error) throw new InvalidOperationException(e.Message); };
        SappersScenes.RegisterAll(t.Engine, LevelCatalog.Load(LevelCatalog.DefaultFolder()));
        t.Engine.LoadScene(GameScene.Name);
        t.Seconds(3f);
        var battle = TnTManager.MyInstance;
        Assert.NotNull(battle.playerDestructibleTerrain);
        Assert.True(battle.playerSection!.targets.Count > 0);
        Assert.True(battle.botSection!.targets.Count > 0);
        Assert.True(GameManager.Instance!.CheckState(GameState.Play), $"state {GameManager.Instance!.gameState}");
        var warnings = t.Engine.Log.Recent.Where(e => e.Level != LogLevel.Info).Select(e => e.Message).ToList();
        Assert.Empty(warnings);
    }
}
