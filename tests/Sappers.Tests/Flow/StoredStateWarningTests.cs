using Sappers.Game.Flow;
using Sappers.Game.Scenes;

namespace Sappers.Tests.Flow;

/// <summary>Stored progress the game has to read around: told once a run, however often the level is rebuilt.</summary>
public class StoredStateWarningTests
{
    private static void ThreeLevels(GameSceneObjects s) =>
        s.Levels.levels = Enumerable.Range(0, 3).Select(i => LevelTemplate.Create($"L{i}")).ToList();

    [Theory]
    [InlineData(LevelManager.LevelIndexKey, 17, "Stored level index 17 is outside the 3 levels; playing index 0.")]
    [InlineData(LevelManager.LevelIndexKey, -1, "Stored level index -1 is outside the 3 levels; playing index 0.")]
    public void A_stored_value_read_around_is_warned_of_once_a_run_in_one_line(string key, int value, string line)
    {
        using var play = new GamePlay(ThreeLevels, new Dictionary<string, int> { [key] = value });
        play.Step();
        // The same level again, as after a loss: a new level manager meets the same stored value.
        for (int i = 0; i < 2; i++)
        {
            play.Engine.LoadScene(GameScene.Name);
            play.Frames(2);
        }

        Assert.Equal(line, Assert.Single(play.Engine.Log.Recent, e => e.Level == Sappers.Platform.LogLevel.Warning).Message);
    }
}
