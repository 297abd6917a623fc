using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Tests.Levels;

/// <summary>Waiting, as a player waits, for a loaded level to come out from under its cover.</summary>
public static class Covers
{
    /// <summary>Steps 1/60 s frames until the level cover has lifted; fails when it never does.</summary>
    public static void WaitForTheLevel(Engine engine)
    {
        double end = engine.Time.TotalTime + LevelCover.MostSeconds + 1f;
        while (LevelCover.Covering)
        {
            Assert.True(engine.Time.TotalTime < end, "the level cover never lifted");
            engine.Step(TestEngine.Frame);
        }
    }
}
