using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Clipper2Lib;
using NetTopologySuite.Geometries;
using Sappers.Game.Battle;
using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Bench;

/// <summary>
/// A finger digging fresh ground: the player's 10 × 14 slab of 40 × 56 blocks (0.25 each) or 80 × 112 (0.125 each), rebuilt before
/// every iteration, and a finger dragged back and forth across it in rows from the top down, one cut a frame,
/// so every cut takes ground no cut has touched (the clip, simplification, triangulation, meshes and new edge
/// colliders of the blocks it reaches, and the changes it makes to the 2D world). One iteration is
/// <see cref="Cuts"/> frames, fewer than the path has fresh steps.
/// <list type="bullet">
/// <item>FingerCut: the frame with a fresh cut against the same frame with the finger held still (no cut); the
/// resting frame of the two sizes side by side shows what the blocks cost at rest.</item>
/// <item>CutAgainstClipper: the fresh cut frame against Clipper2's bare difference of the first cut's fresh blocks
/// and its capsule, the floor a cut cannot go below.</item>
/// <item>CutAndRescan: the fresh cut frame with both sides' path graphs, which rescan under the cut, against
/// the same cut frame with no path graphs (target: a tenth of a 60 Hz frame, 1.67 ms).</item>
/// <item>Clipping: the difference of the first cut's fresh blocks and its capsule in Clipper2 against
/// NetTopologySuite's overlay of the same polygons.</item>
/// </list>
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[InvocationCount(Cuts)]
public class TerrainBenchmarks
{
    private const int Cuts = 128;

    /// <summary>Columns of blocks across the 10-wide slab; rows are 1.4 times as many.</summary>
    [Params(40, 80)]
    public int Columns { get; set; } = 40;

    private string dataDir = "";
    private Engine engine = null!;
    private IEnumerator<Vector2> finger = null!;

    private Paths64[] blockGround = [];
    private Path64 capsule = new();
    private NetTopologySuite.Geometries.Geometry[] peerGround = [];
    private NetTopologySuite.Geometries.Geometry peerCapsule = null!;

    [IterationSetup(Targets = [nameof(FingerResting), nameof(FreshCut), nameof(FreshCutWithoutGraphs), nameof(CutFrame)])]
    public void FreshSlab() => Begin(withGraphs: false);

    [IterationSetup(Target = nameof(FreshCutWithRescan))]
    public void FreshSlabWithGraphs() => Begin(withGraphs: true);

    [IterationCleanup(Targets = [nameof(FingerResting), nameof(FreshCut), nameof(FreshCutWithoutGraphs), nameof(FreshCutWithRescan), nameof(CutFrame)])]
    public void End()
    {
        engine.Dispose();
        BenchScenes.DeleteDataDir(dataDir);
    }

    private void Begin(bool withGraphs)
    {
        dataDir = BenchScenes.NewDataDir();
        engine = SlabReport.FreshSlab.Start(dataDir, withGraphs, Columns);
        finger = SlabReport.FingerPath().GetEnumerator();
        finger.MoveNext();
        engine.Input.PointerDown(SlabReport.FreshSlab.Screen(finger.Current));
        engine.Step(BenchScenes.Frame);
        // The build's garbage (and the last slab's) is collected now, not in the middle of the measured cuts.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [GlobalSetup(Targets = [nameof(ClipperDifference), nameof(NetTopologySuiteDifference), nameof(BareClipperDifference)])]
    public void PrepareClipping()
    {
        Begin(withGraphs: false);
        var terrain = TnTManager.MyInstance.playerDestructibleTerrain!;
        BlockMeshData?[] before = terrain.Blocks.Select(b => b!.Geometry).ToArray();
        var ground = terrain.Blocks.Select(b => new Paths64(b!.Polygons)).ToArray();
        FreshCut();
        capsule = new Path64(TnTManager.MyInstance.playerClipperObject!.GetComponent<RuntimeCircleClipper>()!.GetVertices());
        blockGround = Enumerable.Range(0, before.Length)
            .Where(i => !ReferenceEquals(before[i], terrain.Blocks[i]!.Geometry))
            .Select(i => ground[i])
            .ToArray();
        if (blockGround.Length == 0) throw new InvalidOperationException("The first cut rebuilt no block.");
        var factory = new GeometryFactory();
        peerGround = blockGround.Select(g => ToPeer(factory, g)).ToArray();
        peerCapsule = factory.CreatePolygon(Ring(factory, capsule));
        Console.WriteLine($"// {blockGround.Length} fresh blocks in the cut, capsule of {capsule.Count} points");
        End();
    }

    [Benchmark(Baseline = true), BenchmarkCategory("FingerCut")]
    public void FingerResting() => engine.Step(BenchScenes.Frame);

    /// <summary>One digging frame: the finger moves on to fresh ground and cuts it.</summary>
    [Benchmark, BenchmarkCategory("FingerCut")]
    public void FreshCut()
    {
        finger.MoveNext();
        engine.Input.PointerMove(SlabReport.FreshSlab.Screen(finger.Current));
        engine.Step(BenchScenes.Frame);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("CutAndRescan")]
    public void FreshCutWithoutGraphs() => FreshCut();

    [Benchmark, BenchmarkCategory("CutAndRescan")]
    public void FreshCutWithRescan() => FreshCut();

    [Benchmark(Baseline = true), BenchmarkCategory("CutAgainstClipper")]
    public int BareClipperDifference() => ClipperDifference();

    [Benchmark, BenchmarkCategory("CutAgainstClipper")]
    public void CutFrame() => FreshCut();

    [Benchmark(Baseline = true), BenchmarkCategory("Clipping")]
    public int ClipperDifference()
    {
        int parts = 0;
        foreach (Paths64 ground in blockGround) parts += TerrainGrid.Subtract(ground, capsule).Count;
        return parts;
    }

    [Benchmark, BenchmarkCategory("Clipping")]
    public int NetTopologySuiteDifference()
    {
        int parts = 0;
        foreach (NetTopologySuite.Geometries.Geometry ground in peerGround) parts += ground.Difference(peerCapsule).NumGeometries;
        return parts;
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
}
