using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Scenes;
using Sappers.Platform;
using Sappers.Platform.Navigation;
using Sappers.Platform.Physics2D;

namespace Sappers.Bench;

/// <summary>
/// One frame of game logic (behaviours, path agents, one physics step) with 100 units a side walking down
/// tunnels dug through both slabs, against the same level and frame with no units. The units' share, the
/// difference of the two, must stay under a quarter of a 60 Hz frame (4.17 ms).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class CrowdBenchmarks
{
    private const int UnitsPerSide = 100;
    private const float SpawnY = 3.8f;
    private const float ShaftBottom = -6.3f;

    private Engine empty = null!;
    private Engine crowds = null!;
    private string dataDir = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = Path.Combine(Path.GetTempPath(), "sappers-bench", Guid.NewGuid().ToString("N"));
        empty = Level(withUnits: false);
        crowds = Level(withUnits: true);

        // Let the crowds spread down the tunnels, so the measured frames see them walking, not standing at the top.
        for (int i = 0; i < 250; i++) crowds.Step(EngineTime.FixedStep);
        var walking = EngineObject.FindObjectsOfType<PathAgent>();
        int inTunnels = walking.Count(a => a.Transform.Position.Y < 2.5f);
        if (walking.Count != 2 * UnitsPerSide || inTunnels < UnitsPerSide / 2)
            throw new InvalidOperationException($"The crowds are not walking: {walking.Count} units, {inTunnels} of them in the tunnels.");
        Console.WriteLine($"// warm-up: {inTunnels} of {walking.Count} units in the tunnels");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        empty.Dispose();
        crowds.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutUnits() => empty.Step(EngineTime.FixedStep);

    [Benchmark]
    public void FrameWithCrowds() => crowds.Step(EngineTime.FixedStep);

    private Engine Level(bool withUnits)
    {
        var engine = new Engine(new EngineOptions { DataDir = dataDir, ConsoleLog = false, Seed = 1 });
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
            foreach (var (x0, y0, x1, y1) in new[] { (8f, -6f, 4.6f, 3f), (3.4f, 0.6f, 1f, 3f), (4.6f, -6f, 3.6f, -0.6f), (2.4f, -6f, 1f, 0.6f) })
            {
                float a = side * x0, b = side * x1;
                Vector2[] ring = [new(Math.Min(a, b), y0), new(Math.Max(a, b), y0), new(Math.Max(a, b), y1), new(Math.Min(a, b), y1)];
                world.AddOutline(ring);
                world.AddEdge([.. ring, ring[0]], 0.3f);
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
            foreach (var agent in FindObjectsOfType<PathAgent>())
            {
                var p = agent.Transform.Position;
                if (p.Y > ShaftBottom) continue;
                agent.Transform.Position = new Vector3(MathF.Sign(p.X) * 4f, SpawnY, 0f);
                agent.SearchPath();
            }
        }
    }
}
