using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Sappers.Game.Audio;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Scenes;
using Sappers.Platform;
using Sappers.Platform.Navigation;
using Sappers.Platform.Physics2D;

namespace Sappers.Bench;

/// <summary>
/// One frame of game logic (behaviours, path agents and searches, one physics step) with the game's own units,
/// 100 a side, each against the same scene and frame without the units, physics world included, so the
/// difference is what the crowds cost. The crowds' share must stay under a quarter of a 60 Hz frame (4.17 ms),
/// and a steady frame allocates next to nothing (under 1 KB), which the memory column shows.
/// <list type="bullet">
/// <item>Walking: the crowds pour down tunnels dug through both slabs, and a treadmill puts those that come out
/// at the bottom back on top, so every measured frame has them walking.</item>
/// <item>Heaped: layout 04 in its placement phase, both crowds heaped on top of their slabs; the baseline is
/// the same level with crowds of 0.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class CrowdBenchmarks
{
    private const int UnitsPerSide = 100;
    private const float SpawnY = 3.8f;
    private const float ShaftBottom = -6.3f;

    private Engine empty = null!;
    private Engine crowds = null!;
    private Engine level = null!;
    private Engine heaped = null!;
    private string dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchScenes.NewDataDir();
        empty = Level(withUnits: false);
        crowds = Level(withUnits: true);

        // Let the crowds spread down the tunnels, so the measured frames see them walking, not standing at the top.
        for (int i = 0; i < 250; i++) crowds.Step(EngineTime.FixedStep);
        var walking = crowds.PathGraphs.Agents;
        int inTunnels = walking.Count(a => a.Transform.Position.Y < 2.5f);
        if (walking.Count != 2 * UnitsPerSide || inTunnels < UnitsPerSide / 2)
            throw new InvalidOperationException($"The crowds are not walking: {walking.Count} units, {inTunnels} of them in the tunnels.");
        for (int i = 0; i < 250; i++) empty.Step(EngineTime.FixedStep);

        level = BenchScenes.HeapedLevel(dataDir, 0);
        heaped = BenchScenes.HeapedLevel(dataDir, UnitsPerSide);
        Console.WriteLine($"// warm-up: {inTunnels} of {walking.Count} units in the tunnels; {heaped.PathGraphs.Agents.Count} units heaped");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        crowds.Dispose();
        level.Dispose();
        heaped.Dispose();
        BenchScenes.DeleteDataDir(dataDir);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Walking")]
    public void TunnelsWithoutUnits() => Step(empty);

    /// <summary>One steady walking frame.</summary>
    [Benchmark, BenchmarkCategory("Walking")]
    public void WalkingFrame() => Step(crowds);

    [Benchmark(Baseline = true), BenchmarkCategory("Heaped")]
    public void LevelWithoutUnits() => Step(level);

    [Benchmark, BenchmarkCategory("Heaped")]
    public void HeapedFrame() => Step(heaped);

    // A step makes its engine the current one, which the facades (Time, Input, …) read.
    private static void Step(Engine engine) => engine.Step(BenchScenes.Frame);

    private Engine Level(bool withUnits)
    {
        var engine = new Engine(new EngineOptions { DataDir = dataDir, ConsoleLog = false, Seed = 1, Audio = GameAudio.Content });
        // The units' scene makes its physics world with their first body; the baseline has one all the same.
        _ = engine.Physics;
        GameScene.Register(engine, s => s.Levels.levels = new() { LevelTemplate.Create("Level") });
        engine.LoadScene(GameScene.Name);
        engine.Step(EngineTime.FixedStep);
        GameManager.Instance!.SetState(GameState.Play);
        var battle = TnTManager.MyInstance;

        DigTunnels(engine.EdgeWorld);
        engine.Build(() =>
        {
            var graph = new GameObject("PathGraph").AddComponent<PathGraph>();
            graph.minCorner = new Vector2(-9f, -9.5f);
            graph.width = 18f;
            graph.height = 14.5f;

            if (!withUnits) return;
            Crowd(UnitTemplates.Player(), new Vector3(-4f, SpawnY, 0f), battle.playerDestination!);
            Crowd(UnitTemplates.Bot(), new Vector3(4f, SpawnY, 0f), battle.botDestination!);
            new GameObject("Treadmill").AddComponent<Treadmill>();
        });
        return engine;
    }

    /// <summary>Both slabs, mirrored, each with a tunnel 1.2 wide: a shaft, a short corridor and a second shaft.</summary>
    private static void DigTunnels(EdgeWorld2D world)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            foreach (var (x0, y0, x1, y1) in new[] { (8f, -6f, 4.6f, 3f), (3.4f, 0.6f, 1f, 3f), (4.6f, -6f, 3.6f, -0.6f), (2.4f, -6f, 1f, 0.6f) })
            {
                float a = side * x0, b = side * x1;
                Vector2[] ring = [new(Math.Min(a, b), y0), new(Math.Max(a, b), y0), new(Math.Max(a, b), y1), new(Math.Min(a, b), y1)];
                world.AddOutline(ring);
                world.AddEdge([.. ring, ring[0]], 0.3f);
            }
        }
    }

    private static void Crowd(Prefab template, Vector3 spawn, GameObject target)
    {
        var spawnPoint = new GameObject("Spawn");
        spawnPoint.Transform.Position = spawn;
        var spawner = new GameObject("Spawner").AddComponent<GeneratePoly>();
        spawner.polyPos = spawnPoint.Transform;
        spawner.polyIns = template;
        spawner.targetMarker = target.Transform;
        spawner.polyCount = UnitsPerSide;
    }

    /// <summary>Puts units that have come out of the tunnels back at the top, so the crowds never run out of walking.</summary>
    private sealed class Treadmill : Behaviour
    {
        protected override void Update()
        {
            var agents = GameObject.Engine.PathGraphs.Agents;
            for (int i = 0; i < agents.Count; i++)
            {
                var agent = agents[i];
                var p = agent.Transform.Position;
                if (p.Y > ShaftBottom) continue;
                agent.Transform.Position = new Vector3(MathF.Sign(p.X) * 4f, SpawnY, 0f);
                agent.SearchPath();
            }
        }
    }
}
