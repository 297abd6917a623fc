using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Tests.Terrain;

[Collection("Engine")]
public sealed class TerrainFuzzTests
{
    private const int Rounds = 8;
    private const int CutsPerRound = 250;

    /// <summary>
    /// 2,000 cuts in 8 rounds on a fresh slab each, so that every round ends with about half the ground
    /// still there to cut: tunnels half the game's width and blasts smaller than a charge's.
    /// </summary>
    [Fact]
    public void Random_finger_and_circle_cuts_keep_every_outline_sound_and_match_a_reference_difference()
    {
        var random = new Random(20261222);
        for (int round = 0; round < Rounds; round++)
        {
            double left = CutRound(random, round);
            Assert.True(left is > 0.2 and < 0.9, $"round {round}: {left:P0} of the ground left");
        }
    }

    /// <summary>One round of cuts; returns the share of the slab left.</summary>
    private static double CutRound(Random random, int round)
    {
        using var scene = new DiggingScene(level: b => b.playerClipperObject!.GetComponent<RuntimeCircleClipper>()!.diameter = 0.6f).StartDigging();
        DestructibleTerrain terrain = scene.PlayerTerrain;
        RuntimeCircleClipper finger = scene.Clipper;
        long epsilon = TerrainGrid.ScaleEpsilon(terrain.simplifyEpsilonPercent, terrain.blockSize);

        Paths64 reference = [Geometry.Path(0, 0, 1000000, 0, 1000000, 1400000, 0, 1400000)];
        double ground = DiggingScene.GroundArea(terrain);
        BlockMeshData?[] geometry = terrain.Blocks.Select(b => b!.Geometry).ToArray();
        Vector2? fingerAt = null;
        for (int cut = 1; cut <= CutsPerRound; cut++)
        {
            string where = $"round {round}, cut {cut}";
            Path64 shape;
            if (random.NextDouble() < 0.5)
            {
                // a drag of 0.15 to 0.6 units from where the finger is, or a fresh press in and around the slab
                if (fingerAt is null || random.NextDouble() < 0.15)
                {
                    if (fingerAt is { } up) scene.Release(scene.Screen(up));
                    fingerAt = RandomPoint(random, 1f);
                    scene.Press(scene.Screen(fingerAt.Value));
                }

                int before = scene.Rescans;
                float angle = (float)(random.NextDouble() * 2 * Math.PI);
                float length = 0.15f + 0.45f * (float)random.NextDouble();
                fingerAt = fingerAt.Value + length * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                scene.MoveTo(scene.Screen(fingerAt.Value));
                Assert.True(before + 1 == scene.Rescans, $"{where}: the drag made no cut");
                shape = new Path64(finger.GetVertices());
            }
            else
            {
                Vector2 at = RandomPoint(random, 1f);
                float radius = 0.1f + 0.6f * (float)random.NextDouble();
                AwakeCircleClipper blast = scene.Blast(new Vector3(at + new Vector2(DiggingScene.PlayerTerrainAt.X, DiggingScene.PlayerTerrainAt.Y), 0f), player: true, bot: false, radius);
                shape = blast.GetVertices();
                EngineObject.Destroy(blast.GameObject);
            }

            reference = Clipper.Difference(reference, [shape], FillRule.NonZero);
            AssertOutlinesSound(terrain, where);

            // A cut only takes ground away, but each block it rebuilds is simplified again from scratch,
            // and dropping a point in a dent fills the dent by up to the tolerance times the length of
            // the ground boundary that was straightened: that much, and no more, may come back.
            double now = DiggingScene.GroundArea(terrain);
            double regrowth = epsilon * RebuiltBoundary(terrain, geometry);
            Assert.True(now <= ground + regrowth, $"{where}: the ground grew from {ground} to {now}, more than {regrowth}");
            ground = now;
            geometry = terrain.Blocks.Select(b => b!.Geometry).ToArray();

            // Simplification moves an outline by at most the tolerance where it drops points, so the
            // ground may differ from the exact difference by the tolerance times the boundary length.
            double expected = Clipper.Area(reference);
            double allowed = epsilon * Perimeter(reference);
            Assert.True(Math.Abs(now - expected) <= allowed, $"{where}: ground {now}, reference {expected}, allowed {allowed}");
        }

        return ground / (1e10 * 140);
    }

    private static Vector2 RandomPoint(Random random, float margin) =>
        new(-margin + (10f + 2 * margin) * (float)random.NextDouble(), -margin + (14f + 2 * margin) * (float)random.NextDouble());

    /// <summary>
    /// Each block's outlines have 3 points or more, and an outline wound counter-clockwise (positive
    /// area) is exactly one that no other outline of the block surrounds an odd number of times.
    /// </summary>
    private static void AssertOutlinesSound(DestructibleTerrain terrain, string where)
    {
        for (int i = 0; i < terrain.Blocks.Count; i++)
        {
            Paths64 outlines = terrain.Blocks[i]!.Polygons;
            for (int k = 0; k < outlines.Count; k++)
            {
                Path64 outline = outlines[k];
                Assert.True(outline.Count >= 3, $"{where}, block {i}: an outline of {outline.Count} points");
                double area = Clipper.Area(outline);
                int depth = Depth(outlines, k);
                Assert.True(depth % 2 == 0 ? area > 0 : area < 0, $"{where}, block {i}: outline {k} of area {area} at depth {depth}");
            }
        }
    }

    private static int Depth(Paths64 outlines, int k)
    {
        int depth = 0;
        for (int o = 0; o < outlines.Count; o++)
        {
            if (o == k) continue;
            foreach (Point64 p in outlines[k])
            {
                PointInPolygonResult where = Clipper.PointInPolygon(p, outlines[o]);
                if (where == PointInPolygonResult.IsOn) continue;
                if (where == PointInPolygonResult.IsInside) depth++;
                break;
            }
        }

        return depth;
    }

    /// <summary>Length of the walled boundary (edge chains) of the blocks rebuilt since <paramref name="before"/>, in integer units.</summary>
    private static double RebuiltBoundary(DestructibleTerrain terrain, BlockMeshData?[] before)
    {
        double total = 0;
        for (int i = 0; i < terrain.Blocks.Count; i++)
        {
            BlockMeshData now = terrain.Blocks[i]!.Geometry!;
            if (ReferenceEquals(now, before[i])) continue;
            foreach (List<Vector2> chain in now.EdgeChains)
            {
                for (int k = 0; k + 1 < chain.Count; k++) total += Vector2.Distance(chain[k], chain[k + 1]) * VectorEx.float2int64;
            }
        }

        return total;
    }

    private static double Perimeter(Paths64 paths)
    {
        double total = 0;
        foreach (Path64 path in paths)
        {
            for (int i = 0; i < path.Count; i++)
            {
                Point64 a = path[i], b = path[(i + 1) % path.Count];
                total += Math.Sqrt((double)(b.X - a.X) * (b.X - a.X) + (double)(b.Y - a.Y) * (b.Y - a.Y));
            }
        }

        return total;
    }
}
