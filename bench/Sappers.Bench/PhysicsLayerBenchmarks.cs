using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Jitter2.Dynamics;
using Sappers.Platform;

namespace Sappers.Bench;

/// <summary>
/// The game's physics step against a bare Jitter world with the same bodies and the same pair filter
/// (<see cref="BareJitterWorld"/>), copied from layout 04 in its placement phase with 300 or 600 units a side heaped
/// on their slabs (about 620 or 1 200 bodies). Resting: nothing moves the bodies between steps. Shuffled: before each step
/// every unit is moved by a hair, as the path agents shuffle a heap, through its transform in the game and
/// through its body's position in the bare world, so both re-file the same bodies in the tree.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
[CategoriesColumn]
public class PhysicsLayerBenchmarks
{
    [Params(300, 600)]
    public int UnitsPerSide { get; set; }

    private Engine engine = null!;
    private string dataDir = null!;
    private BareJitterWorld bare = null!;
    private Transform[] unitTransforms = null!;
    private RigidBody[] unitBodies = null!;
    private int steps;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchScenes.NewDataDir();
        engine = BenchScenes.HeapedLevel(dataDir, UnitsPerSide);
        var game = engine.PhysicsIfMade!;
        bare = new BareJitterWorld(game);
        unitTransforms = engine.PathGraphs.Agents.Select(a => a.Transform).ToArray();
        var order = game.Bodies.Select((record, index) => (record, index)).ToDictionary(p => p.record, p => p.index);
        unitBodies = engine.PathGraphs.Agents.Select(a => bare.Bodies[order[a.GetComponentInChildren<Rigidbody>()!.Record!]]).ToArray();
        // The copy starts awake and without contacts; let it settle as the game's world has.
        for (int i = 0; i < 300; i++) bare.World.Step(EngineTime.FixedStep, multiThread: false);
        Console.WriteLine($"// {game.BodyCount} bodies, {unitTransforms.Length} units");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bare.Dispose();
        engine.Dispose();
        BenchScenes.DeleteDataDir(dataDir);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("resting")]
    public void BareWorldResting() => bare.World.Step(EngineTime.FixedStep, multiThread: false);

    [Benchmark, BenchmarkCategory("resting")]
    public void GameStepResting() => engine.PhysicsIfMade!.Step(EngineTime.FixedStep);

    [Benchmark(Baseline = true), BenchmarkCategory("shuffled")]
    public void BareWorldShuffled()
    {
        var nudge = Nudge().ToJitter();
        foreach (var body in unitBodies) body.Position += nudge;
        bare.World.Step(EngineTime.FixedStep, multiThread: false);
    }

    [Benchmark, BenchmarkCategory("shuffled")]
    public void GameStepShuffled()
    {
        var nudge = Nudge();
        foreach (var t in unitTransforms) t.Position += nudge;
        engine.PhysicsIfMade!.Step(EngineTime.FixedStep);
    }

    private Vector3 Nudge() => new((steps++ & 1) == 0 ? 0.002f : -0.002f, 0f, 0f);
}
