using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Clipper2Lib;
using NetTopologySuite.Geometries;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Scenes;
using Sappers.Game.Terrain;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Bench;

/// <summary>
/// One finger cut on the player's 10 × 14 slab of 1 × 1 blocks, already dug by 200 random strokes. The
/// finger drags back and forth over one tunnel, so every frame makes a cut that clips, simplifies,
/// triangulates and re-meshes the same twelve blocks and resets their colliders.
/// <list type="bullet">
/// <item>FingerCut: the whole frame with the cut against the bare Clipper2 difference of those blocks'
/// polygons (target: within 4×); a frame without a cut shows what the frame itself costs.</item>
/// <item>Clipping: that difference in Clipper2 against NetTopologySuite's overlay on the same polygons.</item>
/// <item>CutAndRescan: the cut frame with both sides' path graphs in the scene, so it rescans them
/// (target: a tenth of a 60 Hz frame, 1.67 ms); the rescan alone as the reference.</item>
/// </list>
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class TerrainBenchmarks
{
    private const float Frame = 1f / 60f;
    private const int PreCuts = 200;

    private static readonly Vector3 PlayerAt = new(-5f, -7f, 0f);
    private static readonly Vector3 BotAt = new(6f, -7f, 0f);

    // the stroke the benchmark repeats, terrain-local
    private static readonly Vector2 StrokeFrom = new(4.3f, 7.4f);
    private static readonly Vector2 StrokeTo = new(5.2f, 7.9f);

    private string dataDir = "";
    private Engine engine = null!;
    private DestructibleTerrain terrain = null!;
    private readonly List<GameObject> graphs = new();
    private Vector2 pixelFrom;
    private Vector2 pixelTo;
    private bool towardTo;

    private Paths64[] blockGround = [];
    private Path64 capsule = new();
    private RecordedCut recorded = null!;
    private NetTopologySuite.Geometries.Geometry[] peerGround = [];
    private NetTopologySuite.Geometries.Geometry peerCapsule = null!;

    [GlobalSetup(Targets = [nameof(Cut), nameof(CutFrame), nameof(IdleFrame), nameof(BareDifference), nameof(ClipperDifference), nameof(NetTopologySuiteDifference)])]
    public void SetupWithoutGraphs() => Setup(withGraphs: false);

    [GlobalSetup(Targets = [nameof(CutFrameWithRescan), nameof(RescanAll)])]
    public void SetupWithGraphs() => Setup(withGraphs: true);

    private void Setup(bool withGraphs)
    {
        dataDir = Path.Combine(Path.GetTempPath(), "sappers-bench", Guid.NewGuid().ToString("N"));
        engine = new Engine(new EngineOptions { DataDir = dataDir, ConsoleLog = false, Seed = 1 });
        GameScene.Register(engine, s =>
        {
            s.Camera02.Transform.Position = s.Camera01.Transform.Position;
            s.Levels.levels = new() { LevelTemplate.Create("Level", Level) };
        });
        engine.LoadScene(GameScene.Name);
        engine.Step(Frame);

        var battle = TnTManager.MyInstance;
        terrain = battle.playerDestructibleTerrain!;
        GameManager.Instance!.SetState(GameState.Play);
        battle.playerClipperObject!.SetActive(true);
        engine.Step(Frame);

        // 200 random strokes of one cut each, pressed anywhere in and around the slab
        var random = new Random(200);
        for (int i = 0; i < PreCuts; i++)
        {
            var from = new Vector2(-0.5f + 11f * random.NextSingle(), -0.5f + 15f * random.NextSingle());
            float angle = 2f * MathF.PI * random.NextSingle();
            Vector2 to = from + (0.3f + 1.2f * random.NextSingle()) * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Drag(from, to);
        }

        pixelFrom = Screen(StrokeFrom);
        pixelTo = Screen(StrokeTo);
        engine.Input.PointerDown(pixelFrom);
        engine.Step(Frame);
        // the stroke's first passes dig the tunnel; from then on each pass cuts the same ground
        for (int i = 0; i < 4; i++) CutFrame();
        PrepareClipping();

        if (withGraphs)
        {
            foreach (GameObject graph in graphs) graph.SetActive(true);
            engine.Step(Frame);
        }
        Console.WriteLine($"// {blockGround.Length} blocks in the cut, {blockGround.Sum(g => g.Sum(p => p.Count))} outline points, "
            + $"capsule of {capsule.Count}; {engine.PathGraphs.Graphs.Count} path graphs");
    }

    private void Level(TnTManager battle)
    {
        battle.playerDestructibleTerrain = Terrain(battle, "PlayerTerrain", PlayerAt);
        battle.botDestructibleTerrain = Terrain(battle, "BotTerrain", BotAt);
        var clipper = battle.playerClipperObject!.AddComponent<RuntimeCircleClipper>();
        clipper.terrain = battle.playerDestructibleTerrain;
        // each side's graph: its slab, a margin of 1, 4 units of air above and the arena below
        foreach (Vector3 at in new[] { PlayerAt, BotAt })
        {
            var go = new GameObject("PathGraph");
            go.Transform.SetParent(battle.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = at;
            var graph = go.AddComponent<PathGraph>();
            graph.minCorner = new Vector2(-1f, -8f);
            graph.width = 12f;
            graph.height = 26f;
            go.SetActive(false);
            graphs.Add(go);
        }
    }

    private static DestructibleTerrain Terrain(TnTManager battle, string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(battle.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        var terrain = go.AddComponent<DestructibleTerrain>();
        terrain.blockSize = 1f;
        terrain.resolutionX = 10;
        terrain.resolutionY = 14;
        terrain.simplifyEpsilonPercent = 1f;
        terrain.digPart = new Prefab("DigPart", _ => { });
        return terrain;
    }

    private Vector2 Screen(Vector2 local)
    {
        Vector3 s = Camera.Main!.WorldToScreenPoint(new Vector3(local.X + PlayerAt.X, local.Y + PlayerAt.Y, 0f));
        return new Vector2(s.X, s.Y);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        engine.Input.PointerDown(Screen(from));
        engine.Step(Frame);
        engine.Input.PointerMove(Screen(to));
        engine.Step(Frame);
        engine.Input.PointerUp(Screen(to));
        engine.Step(Frame);
    }

    /// <summary>
    /// Watches one more cut frame to learn which blocks the cut rebuilds and with which capsule, then keeps
    /// their ground and that capsule for the bare clipping runs and as a shape that repeats the cut.
    /// </summary>
    private void PrepareClipping()
    {
        BlockMeshData?[] before = terrain.Blocks.Select(b => b!.Geometry).ToArray();
        var ground = terrain.Blocks.Select(b => new Paths64(b!.Polygons)).ToArray();
        CutFrame();
        var clipper = TnTManager.MyInstance.playerClipperObject!.GetComponent<RuntimeCircleClipper>()!;
        capsule = new Path64(clipper.GetVertices());

        var rebuilt = new List<int>();
        for (int i = 0; i < before.Length; i++)
        {
            if (!ReferenceEquals(before[i], terrain.Blocks[i]!.Geometry)) rebuilt.Add(i);
        }

        int resolutionX = terrain.resolutionX;
        blockGround = rebuilt.Select(i => ground[i]).ToArray();
        recorded = new RecordedCut(capsule, rebuilt.Select(i => new Vector2(i % resolutionX + 0.5f, i / resolutionX + 0.5f)).ToHashSet());
        var factory = new GeometryFactory();
        peerGround = blockGround.Select(g => ToPeer(factory, g)).ToArray();
        peerCapsule = factory.CreatePolygon(Ring(factory, capsule));
    }

    /// <summary>Outlines with holes, nested as the peer library wants them: shells with their holes.</summary>
    private static NetTopologySuite.Geometries.Geometry ToPeer(GeometryFactory factory, Paths64 outlines)
    {
        var tree = new PolyTree64();
        var union = new Clipper64();
        union.AddSubject(outlines);
        union.Execute(ClipType.Union, FillRule.NonZero, tree);
        var polygons = new List<Polygon>();
        void Visit(PolyPath64 node)
        {
            for (int i = 0; i < node.Count; i++)
            {
                PolyPath64 outer = node[i];
                var holes = new List<LinearRing>();
                for (int h = 0; h < outer.Count; h++)
                {
                    holes.Add(Ring(factory, outer[h].Polygon!));
                    Visit(outer[h]);
                }

                polygons.Add(factory.CreatePolygon(Ring(factory, outer.Polygon!), holes.ToArray()));
            }
        }

        Visit(tree);
        return factory.CreateMultiPolygon(polygons.ToArray());
    }

    private static LinearRing Ring(GeometryFactory factory, Path64 path)
    {
        var coordinates = new Coordinate[path.Count + 1];
        for (int i = 0; i < path.Count; i++) coordinates[i] = new Coordinate(path[i].X, path[i].Y);
        coordinates[^1] = coordinates[0];
        return factory.CreateLinearRing(coordinates);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        engine.Dispose();
        try
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>The cut end to end: clip, simplify, triangulate, mesh and colliders of the same blocks.</summary>
    [Benchmark, BenchmarkCategory("FingerCut")]
    public void Cut() => terrain.ExecuteClip(recorded, StrokeTo, clipping: false);

    /// <summary>One frame in which the finger drags across the tunnel: input, the capsule, the cut.</summary>
    [Benchmark, BenchmarkCategory("FingerCut")]
    public void CutFrame()
    {
        towardTo = !towardTo;
        engine.Input.PointerMove(towardTo ? pixelTo : pixelFrom);
        engine.Step(Frame);
    }

    /// <summary>A frame with the finger resting: what the frame costs without a cut.</summary>
    [Benchmark, BenchmarkCategory("FingerCut")]
    public void IdleFrame() => engine.Step(Frame);

    /// <summary>Clipper2's difference of the same blocks' polygons and capsule, each block with its own clipper.</summary>
    [Benchmark(Baseline = true), BenchmarkCategory("FingerCut")]
    public int BareDifference() => ClipperDifference();

    [Benchmark(Baseline = true), BenchmarkCategory("Clipping")]
    public int ClipperDifference()
    {
        int points = 0;
        foreach (Paths64 ground in blockGround)
        {
            Paths64 result = TerrainGrid.Subtract(ground, capsule);
            points += result.Count;
        }

        return points;
    }

    [Benchmark, BenchmarkCategory("Clipping")]
    public int NetTopologySuiteDifference()
    {
        int parts = 0;
        foreach (NetTopologySuite.Geometries.Geometry ground in peerGround)
        {
            parts += ground.Difference(peerCapsule).NumGeometries;
        }

        return parts;
    }

    /// <summary>The cut frame with both sides' path graphs in the scene: the cut, then a rescan of both.</summary>
    [Benchmark, BenchmarkCategory("CutAndRescan")]
    public void CutFrameWithRescan() => CutFrame();

    [Benchmark(Baseline = true), BenchmarkCategory("CutAndRescan")]
    public void RescanAll() => PathScan.RescanAll();

    /// <summary>The shape of one recorded finger cut: its capsule, and yes for exactly the blocks that cut rebuilt.</summary>
    private sealed class RecordedCut(Path64 capsule, HashSet<Vector2> centres) : IClip
    {
        private readonly ClipBounds bounds = new(
            new Vector2(centres.Min(c => c.X), centres.Min(c => c.Y)),
            new Vector2(centres.Max(c => c.X), centres.Max(c => c.Y)));

        public ClipBounds GetBounds() => bounds;

        public Path64 GetVertices() => capsule;

        public bool CheckBlockOverlapping(Vector2 p, float size) => centres.Contains(p);
    }
}
