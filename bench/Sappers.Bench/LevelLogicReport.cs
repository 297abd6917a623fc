using System.Diagnostics;
using Sappers.Game.Audio;
using Sappers.Game.Autoplay;
using Sappers.Game.Levels;
using Sappers.Game.Scenes;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Bench;

/// <summary>
/// The logic of every shipped layout at its own crowds: each played on its own from the load to its verdict by
/// the skilled built-in player at fixed 1/60 s frames, every engine step timed. The steps under the level's cover
/// (the timed build of the slabs and the crowds' drop) are shown apart from those in play; the built-in player's
/// look before each frame is timed on its own, outside the steps. Printed by <c>--scaling</c> after the crowd table.
/// </summary>
internal static class LevelLogicReport
{
    private const float Frame = 1f / 60f;
    private const int MaxFrames = 60 * 150;

    public static void Run()
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder());
        var layouts = catalog.Tutorial.Concat(catalog.Normal).Concat(catalog.Bonus).ToList();
        // One quiet level first, so the first row does not carry the JIT.
        Play(layouts[1]);

        Console.WriteLine($"Logic per shipped layout, skilled built-in player, seed 1, fixed 1/60 s frames (budget: {1000.0 / 60.0 * 0.25:0.00} ms a step)");
        Console.WriteLine();
        Console.WriteLine("| layout | units a side | steps under the cover | cover step max (ms) | steps in play | play p50 / p99 / max (ms) | built-in player mean / max (µs) |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var layout in layouts)
        {
            var (cover, play, player) = Play(layout);
            Console.WriteLine($"| {layout.File} | {layout.Player.Crowd.Count} / {layout.Bot.Crowd.Count} | {cover.Count} | {cover.Max:0.00} | {play.Count} | {play.Percentile(0.5):0.00} / {play.Percentile(0.99):0.00} / {play.Max:0.00} | {player.Mean * 1000:0} / {player.Max * 1000:0} |");
        }
        Console.WriteLine();
    }

    private static (ScalingReport.Timings Cover, ScalingReport.Timings Play, ScalingReport.Timings Player) Play(LevelLayout layout)
    {
        string dataDir = BenchScenes.NewDataDir();
        var cover = new ScalingReport.Timings();
        var play = new ScalingReport.Timings();
        var looks = new ScalingReport.Timings();
        try
        {
            using var engine = new Engine(new EngineOptions { DataDir = dataDir, ConsoleLog = false, Seed = 1, ScreenWidth = 540, ScreenHeight = 960, Audio = GameAudio.Content });
            var one = new LevelCatalog();
            one.Normal.Add(layout);
            if (layout.Kind == LevelKind.Bonus) one.Bonus.Add(layout);
            SappersScenes.RegisterAll(engine, one);
            engine.LoadScene(GameScene.Name);
            var player = new Autoplayer(engine, 1, AutoplayStyle.Skilled);
            var clock = new Stopwatch();
            for (int frame = 0; frame < MaxFrames && player.LevelsFinished == 0; frame++)
            {
                clock.Restart();
                player.BeforeFrame();
                looks.Add(clock.Elapsed.TotalMilliseconds);
                bool covered = LevelCover.Covering;
                clock.Restart();
                engine.Step(Frame);
                double ms = clock.Elapsed.TotalMilliseconds;
                // The very first step loads the scene itself: a load, not a frame of the level.
                if (frame == 0) continue;
                (covered ? cover : play).Add(ms);
            }
        }
        finally
        {
            BenchScenes.DeleteDataDir(dataDir);
        }
        return (cover, play, looks);
    }
}
