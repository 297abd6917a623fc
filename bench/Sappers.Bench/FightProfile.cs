using System.Diagnostics;
using Jitter2;
using Sappers.Game.Battle;
using Sappers.Game.Levels;
using Sappers.Platform;

namespace Sappers.Bench;

/// <summary>
/// Where the horde's close fight spends its frames: the horde played by the skilled built-in player (seed 2) at
/// fixed 1/60 s frames, twice (the first run warms the code), and in the second every frame of the fight that ran a
/// physics step with at least 150 bodies awake (the close fight, 200 a side pressed together) split into the engine's
/// stages, the physics step into the library's own timings (its narrow phase holds the game's contact filter) and
/// the game's layer around it. Printed by <c>--fight</c>.
/// </summary>
internal static class FightProfile
{
    private const float Frame = 1f / 60f;
    private const int Awake = 150;

    private static readonly (string Name, Func<Sample, double> Of)[] Columns =
    [
        ("frame", s => s.Total),
        ("physics step", s => s.Physics),
        ("library narrow phase", s => s.Narrow),
        ("library solve", s => s.Solve),
        ("library rest", s => s.Library - s.Narrow - s.Solve),
        ("game layer", s => s.Physics - s.Library),
        ("updates", s => s.Updates),
        ("late updates", s => s.LateUpdates),
        ("rest of the frame", s => s.Total - s.Physics - s.Updates - s.LateUpdates),
    ];

    private sealed record Sample(double Total, double Physics, double Library, double Narrow, double Solve, double Updates, double LateUpdates);

    public static int Run(string[] args)
    {
        var horde = LevelCatalog.Load(LevelCatalog.DefaultFolder()).Bonus.First(l => l.File == "bonus-4-horde.json");
        Play(horde);
        var samples = Play(horde);
        Console.WriteLine($"The horde's close fight, {samples.Count} frames with a physics step and {Awake} or more bodies awake (ms)");
        Console.WriteLine();
        Console.WriteLine("| part | mean | p99 |");
        Console.WriteLine("|---|---|---|");
        foreach (var (name, of) in Columns)
        {
            var values = samples.Select(of).Order().ToList();
            Console.WriteLine($"| {name} | {values.Average():0.000} | {values[(int)(0.99 * (values.Count - 1))]:0.000} |");
        }
        return 0;
    }

    private static List<Sample> Play(LevelLayout layout)
    {
        string dataDir = BenchScenes.NewDataDir();
        var samples = new List<Sample>();
        try
        {
            var (engine, player) = BenchScenes.PlayOnly(layout, dataDir);
            using var owned = engine;
            var clock = new Stopwatch();
            var inSteps = TimeSpan.Zero;
            for (int frame = 0; frame < 60 * 150 && player.LevelsFinished == 0; frame++)
            {
                player.BeforeFrame();
                clock.Restart();
                engine.Step(Frame);
                double total = clock.Elapsed.TotalMilliseconds;
                if (engine.PhysicsIfMade is not { } physics) continue;
                double step = (physics.TimeInSteps - inSteps).TotalMilliseconds;
                inSteps = physics.TimeInSteps;
                var world = physics.JitterWorld;
                if (step == 0 || TnTManager.Instance is not { readyFight: true } || world.RigidBodies.ActiveCount < Awake) continue;
                var times = world.DebugTimings;
                double library = 0;
                for (int i = 0; i < (int)World.Timings.Last; i++) library += times[i];
                var stages = engine.StageTimes;
                samples.Add(new Sample(total, step, library, times[(int)World.Timings.NarrowPhase], times[(int)World.Timings.Solve],
                    stages[FrameStage.Updates], stages[FrameStage.LateUpdates]));
            }
        }
        finally
        {
            BenchScenes.DeleteDataDir(dataDir);
        }
        return samples;
    }
}
