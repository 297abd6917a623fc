using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sappers.Platform;

namespace Sappers.Bench;

/// <summary>
/// One physics step (transforms in, the solver, motion out, contacts and triggers) of layout 04 in its
/// placement phase with the game's own units, 100 a side, heaped on top of their slabs, against the same step
/// of the same level with no units: its slabs, charges, coins and triggers. Before each step every unit is
/// nudged by a hair, as the path agents shuffle a heap, so every body has to be placed again and its
/// neighbours tested; the baseline runs the same (empty) loop. A step must fit in a tenth of a 60 Hz frame
/// (1.67 ms).
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int UnitsPerSide = 100;

    // One engine at a time: the step's callbacks reach the facades (Time, Log, …), which read the engine made last.
    private Engine engine = null!;
    private string dataDir = null!;
    private int steps;

    [GlobalSetup(Target = nameof(LevelWithoutUnits))]
    public void SetupLevel() => Setup(0);

    [GlobalSetup(Target = nameof(HeapedCrowd))]
    public void SetupHeaped() => Setup(UnitsPerSide);

    private void Setup(int perSide)
    {
        dataDir = BenchScenes.NewDataDir();
        engine = BenchScenes.HeapedLevel(dataDir, perSide);
        Console.WriteLine($"// {engine.PathGraphs.Agents.Count} units heaped");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        BenchScenes.DeleteDataDir(dataDir);
    }

    [Benchmark(Baseline = true)]
    public void LevelWithoutUnits() => Step();

    [Benchmark]
    public void HeapedCrowd() => Step();

    private void Step()
    {
        var nudge = new Vector3((steps++ & 1) == 0 ? 0.002f : -0.002f, 0f, 0f);
        var agents = engine.PathGraphs.Agents;
        for (int i = 0; i < agents.Count; i++) agents[i].Transform.Position += nudge;
        engine.PhysicsIfMade!.Step(EngineTime.FixedStep);
    }
}
