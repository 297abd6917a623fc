using Sappers.Game.Autoplay;
using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Game.Scenes;
using Sappers.Platform;

namespace Sappers.Tests.Game;

public class AutoplayTests
{
    [Fact]
    public void An_autoplayed_tutorial_and_next_level_reach_verdicts_and_store_progress()
    {
        using var t = new TestEngine(seed: 7);
        var problems = new List<string>();
        t.Engine.Log.Written += e => { if (e.Level != LogLevel.Info) problems.Add(e.Message); };
        SappersScenes.RegisterAll(t.Engine, LevelCatalog.Load(LevelCatalog.DefaultFolder()));
        t.Engine.LoadScene(GameScene.Name);
        var player = new Autoplayer(t.Engine, seed: 7);

        for (int frame = 0; player.LevelsFinished < 2 && frame < 60 * 300; frame++)
        {
            player.BeforeFrame();
            t.Step();
        }
        // Let the second verdict's panels store what they store.
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            player.BeforeFrame();
            t.Step();
        }

        Assert.Equal(2, player.LevelsFinished);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(5)));
        Assert.Equal(1 + player.Wins, Prefs.GetInt(LevelManager.LevelKey, 1));
        Assert.Equal(1 + player.Wins, Prefs.GetInt(LevelManager.SessionKey, 1));
        if (player.Wins > 0) Assert.True(Prefs.GetInt("Coin") > 0, "a won level pays its coins");
    }
}
