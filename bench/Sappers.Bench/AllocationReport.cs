using Sappers.Game.Audio;
using Sappers.Game.Autoplay;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Game.Scenes;
using Sappers.Platform;

namespace Sappers.Bench;

/// <summary>
/// What the frames allocate: the shipped game played headless by the skilled built-in player from a fresh
/// data folder (seed 7) for <c>--levels N</c> levels (12 by default), every engine step measured with the
/// thread's allocation counter. Frames are sorted by what the level is doing (screens and loads, the crowds
/// heaped during placement, the dig with the crowds walking, the fight), so a steady frame's cost is seen
/// apart from the loads. Run with <c>--alloc</c>.
/// </summary>
internal static class AllocationReport
{
    private const float Frame = 1f / 60f;

    public static int Run(string[] args)
    {
        int levels = ScalingReport.Option(args, "--levels") is { } n ? int.Parse(n) : 12;
        string dataDir = Path.Combine(Path.GetTempPath(), "sappers-bench", Guid.NewGuid().ToString("N"));
        var phases = new Dictionary<string, (long Bytes, int Frames, long Max)>
        {
            ["screens and loads"] = default,
            ["heaped"] = default,
            ["walking"] = default,
            ["fight"] = default,
        };
        long total = 0, playerBytes = 0;
        int frames = 0;
        int gen0Before = GC.CollectionCount(0);
        try
        {
            using var engine = new Engine(new EngineOptions { DataDir = dataDir, ConsoleLog = false, Seed = 7, Audio = GameAudio.Content });
            SappersScenes.RegisterAll(engine, LevelCatalog.Load(LevelCatalog.DefaultFolder()));
            engine.LoadScene(LoadingScene.Name);
            var player = new Autoplayer(engine, 7, AutoplayStyle.Skilled);
            gen0Before = GC.CollectionCount(0);
            while (player.LevelsFinished < levels && frames < 60 * 60 * 40)
            {
                long playerBefore = GC.GetAllocatedBytesForCurrentThread();
                player.BeforeFrame();
                long before = GC.GetAllocatedBytesForCurrentThread();
                playerBytes += before - playerBefore;
                engine.Step(Frame);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                total += bytes;
                frames++;
                string phase = Phase();
                var (sum, count, max) = phases[phase];
                phases[phase] = (sum + bytes, count + 1, Math.Max(max, bytes));
            }
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
        int gen0 = GC.CollectionCount(0) - gen0Before;

        Console.WriteLine($"Allocation per frame, {levels} shipped levels, skilled built-in player, seed 7, fixed 1/60 s frames");
        Console.WriteLine();
        Console.WriteLine("| frames | count | mean (KB) | max (KB) |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var (phase, (sum, count, max)) in phases)
            Console.WriteLine($"| {phase} | {count} | {(count == 0 ? 0 : sum / 1024.0 / count):0.00} | {max / 1024.0:0.0} |");
        Console.WriteLine($"| all | {frames} | {total / 1024.0 / Math.Max(1, frames):0.00} | |");
        Console.WriteLine();
        Console.WriteLine($"Engine steps: {total / (1024.0 * 1024.0):0.0} MB in all; the built-in player's look at the scene before each: "
            + $"{playerBytes / 1024.0 / Math.Max(1, frames):0.00} KB a frame; {gen0} gen-0 collections over the run");
        return 0;
    }

    private static string Phase()
    {
        if (GameManager.Instance is not { } game || !game.CheckState(GameState.Play)) return "screens and loads";
        var battle = TnTManager.MyInstance;
        if (battle.readyFight) return "fight";
        return battle.starting ? "walking" : "heaped";
    }
}
