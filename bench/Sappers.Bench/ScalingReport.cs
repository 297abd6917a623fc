using System.Diagnostics;
using System.Numerics;
using Sappers.Game.Audio;
using Sappers.Game.Autoplay;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Game.Scenes;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Bench;

/// <summary>
/// The scaling table: a shipped layout (the horde's unless <c>--layout</c> names another) played by the built-in
/// player with its crowds set to N units a side (<see cref="LayoutCrowds.WithCrowds"/>: the same room per unit as
/// they drop and a place in the line for each), every frame timed. Frames are sorted into the three parts of a level the crowds cost most in: the second
/// after the crowds drop in (spawn), the rest of the placement phase with both crowds heaped on top of their
/// slabs (heaped), and the dig with the crowds pouring down the tunnels (walking). Physics time is taken
/// around the engine's physics step, in the same frames. The per-layout logic table (<see cref="LevelLogicReport"/>)
/// and the fresh-slab table follow. Run with <c>--scaling</c>; <c>--sizes 25,100</c>
/// picks the crowd sizes, <c>--layout FILE</c> the layout.
/// </summary>
internal static class ScalingReport
{
    private const float Frame = 1f / 60f;
    private const int SpawnFrames = 60;
    private const int MaxHeapedFrames = 600;
    private const int MaxWalkingFrames = 900;
    /// <summary>
    /// 16.67 ms × 0.25 = 4.17 ms; it is only printed in the heading, and no row is checked against
    /// it.
    /// </summary>
    private const double FrameBudgetMs = 1000.0 / 60.0 * 0.25;

    public static int Run(string[] args)
    {
        var sizes = Option(args, "--sizes")?.Split(',').Select(int.Parse).ToArray() ?? [50, 100, 200, 300, 400, 600];
        string layoutFile = Option(args, "--layout") ?? "bonus-4-horde.json";
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder());
        var layout = catalog.Normal.Concat(catalog.Bonus).Concat(catalog.Tutorial).First(l => l.File == layoutFile);

        // One warm-up run, so the first row does not carry the JIT.
        Measure(layout, sizes[0], quiet: true);

        Console.WriteLine($"Crowd scaling on {layoutFile}, skilled built-in player, seed 1, fixed 1/60 s frames (budget: a quarter of a frame, {FrameBudgetMs:0.00} ms)");
        Console.WriteLine();
        Console.WriteLine("| units a side | spawn mean / p99 (ms) | heaped mean / p99 (ms) | walking mean / p99 (ms) | walking µs per unit | physics share | searches per frame | queue max | re-plan wait max (frames) |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (int n in sizes)
        {
            var row = Measure(layout, n, quiet: false);
            Console.WriteLine($"| {n} | {row.Spawn} | {row.Heaped} | {row.Walking} | {row.Walking.Mean * 1000.0 / (2 * n):0.0} | {row.PhysicsShare:P0} | {row.SearchesPerFrame:0.0} | {row.QueueMax} | {row.WaitMax} |");
        }
        Console.WriteLine();
        LevelLogicReport.Run();
        SlabReport.Run();
        return 0;
    }

    /// <summary>
    /// Gives the argument right after the first occurrence of the name, or null when the name is
    /// absent or comes last, so callers can fall back with ??.
    /// </summary>
    internal static string? Option(string[] args, string name)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>
    /// The physics, search, queue and wait figures span the counted frames of all three phases, not
    /// just walking.
    /// </summary>
    private sealed record Row(Timings Spawn, Timings Heaped, Timings Walking, double PhysicsShare, double SearchesPerFrame, int QueueMax, int WaitMax);

    internal sealed class Timings
    {
        private readonly List<double> samples = new();

        public void Add(double ms) => samples.Add(ms);

        public int Count => samples.Count;

        /// <summary>
        /// NaN marks a phase that got no frames, where Average would throw on the empty list.
        /// </summary>
        public double Mean => samples.Count == 0 ? double.NaN : samples.Average();

        public double Percentile(double p)
        {
            if (samples.Count == 0) return double.NaN;
            var sorted = samples.OrderBy(s => s).ToArray();
            // Nearest rank: 60 samples at 0.99 give ceil(59.4) - 1 = 59, the largest one, so a
            // full spawn phase shows its worst frame as p99. p must be above 0, or the index would
            // be -1.
            return sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
        }

        public double Max => samples.Count == 0 ? double.NaN : samples.Max();

        public override string ToString() => $"{Mean:0.00} / {Percentile(0.99):0.00}";
    }

    private static Row Measure(LevelLayout shipped, int perSide, bool quiet)
    {
        var layout = shipped.WithCrowds(perSide);
        string dataDir = Path.Combine(Path.GetTempPath(), "sappers-bench", Guid.NewGuid().ToString("N"));
        var spawn = new Timings();
        var heaped = new Timings();
        var walking = new Timings();
        double physicsMs = 0, logicMs = 0;
        int searches = 0, searchFrames = 0;
        int queueMax = 0, waitMax = 0;
        try
        {
            using var engine = new Engine(new EngineOptions { DataDir = dataDir, ConsoleLog = false, Seed = 1, ScreenWidth = 540, ScreenHeight = 960, Audio = GameAudio.Content });
            var one = new LevelCatalog();
            one.Normal.Add(layout);
            SappersScenes.RegisterAll(engine, one);
            engine.LoadScene(GameScene.Name);
            var player = new Autoplayer(engine, 1, AutoplayStyle.Skilled);
            var clock = new Stopwatch();
            int sinceSpawn = -1;
            for (int frame = 0; frame < 60 * 120; frame++)
            {
                player.BeforeFrame();
                int searchesBefore = engine.PathGraphs.SearchCount;
                var physicsBefore = engine.PhysicsIfMade?.TimeInSteps ?? TimeSpan.Zero;
                clock.Restart();
                engine.Step(Frame);
                double ms = clock.Elapsed.TotalMilliseconds;
                double physicsThisFrame = ((engine.PhysicsIfMade?.TimeInSteps ?? TimeSpan.Zero) - physicsBefore).TotalMilliseconds;

                var battle = TnTManager.MyInstance;
                bool play = GameManager.Instance is { } game && game.CheckState(GameState.Play);
                if (!play || battle.readyFight) continue;
                if (sinceSpawn < 0 && engine.PathGraphs.Agents.Count > 0) sinceSpawn = 0;
                if (sinceSpawn < 0) continue;
                sinceSpawn++;

                Timings bucket;
                if (sinceSpawn <= SpawnFrames) bucket = spawn;
                else if (!battle.starting) bucket = heaped;
                else bucket = walking;
                if (bucket == heaped && heaped.Count >= MaxHeapedFrames) continue;
                bucket.Add(ms);
                logicMs += ms;
                physicsMs += physicsThisFrame;
                searches += engine.PathGraphs.SearchCount - searchesBefore;
                searchFrames++;
                queueMax = Math.Max(queueMax, engine.PathGraphs.PendingSearches);
                waitMax = Math.Max(waitMax, engine.PathGraphs.LongestWait);
                if (walking.Count >= MaxWalkingFrames) break;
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

        if (!quiet)
            Console.Error.WriteLine($"// {perSide} a side: {spawn.Count} spawn, {heaped.Count} heaped, {walking.Count} walking frames");
        return new Row(spawn, heaped, walking, logicMs > 0 ? physicsMs / logicMs : 0, searchFrames > 0 ? searches / (double)searchFrames : 0, queueMax, waitMax);
    }
}
