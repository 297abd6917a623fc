using System.Numerics;
using Clipper2Lib;
using CsCheck;
using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Tests.Terrain;

/// <summary>
/// Random finger drags and blasts on a fresh slab, as properties: every outline stays sound, the ground never
/// grows by more than simplification allows, and it stays within simplification's reach of the exact
/// difference. The cases come from <see cref="Property"/>: a failing sequence is printed with the seed that replays it
/// and shrinks it (<c>CsCheck_Seed=… dotnet test --filter TerrainFuzzTests</c>; <c>CsCheck_Time=60</c> shrinks further).
/// </summary>
public sealed class TerrainFuzzTests
{
    /// <summary>A cut the test makes: a drag of the finger, or a blast.</summary>
    public abstract record Cut;

    /// <summary>
    /// The finger moves <paramref name="Length"/> units at <paramref name="Angle"/> radians from where it is; when it
    /// is up, or <paramref name="Lift"/> says so, it is first lifted and pressed again at <paramref name="PressAt"/>.
    /// </summary>
    public sealed record Drag(bool Lift, Vector2 PressAt, float Angle, float Length) : Cut;

    /// <summary>A one-shot circle cut of the player's slab.</summary>
    public sealed record Blast(Vector2 At, float Radius) : Cut;

    /// <summary>Points in and around the 10 × 14 slab, a unit beyond each side.</summary>
    private static readonly Gen<Vector2> SlabPoint = Gen.Select(Uniform(-1f, 11f), Uniform(-1f, 15f), (x, y) => new Vector2(x, y));

    /// <summary>Tunnels half the game's width and blasts smaller than a charge's, half of each; one drag in seven lifts the finger.</summary>
    private static readonly Gen<Cut> AnyCut = Gen.Frequency(
        (1, Gen.Select(Gen.Int[0, 6], SlabPoint, Uniform(0f, 2 * MathF.PI), Uniform(0.15f, 0.6f), (lift, at, angle, length) => (Cut)new Drag(lift == 0, at, angle, length))),
        (1, Gen.Select(SlabPoint, Uniform(0.1f, 0.7f), (at, radius) => (Cut)new Blast(at, radius))));

    /// <summary>
    /// Evenly spread over [<paramref name="from"/>, <paramref name="to"/>] (the library's own floats crowd near zero,
    /// which would pile the cuts up on one corner of the slab); shrinks towards <paramref name="from"/>.
    /// </summary>
    private static Gen<float> Uniform(float from, float to) => Gen.Int[0, 1 << 20].Select(i => from + (to - from) * i / (1 << 20));

    /// <summary>
    /// Ten slabs of up to 500 cuts: the longer sequences leave about half the ground (checked on average over the
    /// samples), so their late cuts meet ground that earlier ones have already carved up; the short ones are
    /// where a failure shrinks to.
    /// </summary>
    [Fact]
    public void Random_finger_and_circle_cuts_keep_every_outline_sound_and_match_a_reference_difference()
    {
        var left = new List<double>();
        Property.Check(AnyCut.Array[1, 500],
            cuts => left.Add(CutAll(cuts)),
            iter: 10,
            print: cuts => $"{cuts.Length} cuts:\n  " + string.Join("\n  ", cuts.Select((c, i) => $"{i + 1}: {c}")));
        double mean = left.Average();
        Assert.True(mean is > 0.2 and < 0.9, $"{mean:P0} of the ground left on average: the cuts are too few or too many to test much");
    }

    /// <summary>Makes the cuts on a fresh slab, checking after each; returns the share of the slab left.</summary>
    private static double CutAll(Cut[] cuts)
    {
        using var scene = new DiggingScene(level: b => b.playerClipperObject!.GetComponent<RuntimeCircleClipper>()!.diameter = 0.6f).StartDigging();
        DestructibleTerrain terrain = scene.PlayerTerrain;
        RuntimeCircleClipper finger = scene.Clipper;
        long epsilon = TerrainGrid.ScaleEpsilon(terrain.simplifyEpsilonPercent, terrain.blockSize);

        Paths64 reference = [Geometry.Path(0, 0, 1000000, 0, 1000000, 1400000, 0, 1400000)];
        double ground = DiggingScene.GroundArea(terrain);
        BlockMeshData?[] geometry = terrain.Blocks.Select(b => b!.Geometry).ToArray();
        Vector2? fingerAt = null;
        for (int n = 0; n < cuts.Length; n++)
        {
            string where = $"cut {n + 1}";
            Path64 shape;
            switch (cuts[n])
            {
                case Drag drag:
                    if (fingerAt is null || drag.Lift)
                    {
                        if (fingerAt is { } up) scene.Release(scene.Screen(up));
                        fingerAt = drag.PressAt;
                        scene.Press(scene.Screen(fingerAt.Value));
                    }

                    // A cut builds a fresh capsule, whether or not ground was left under it to take out.
                    var before = new Path64(finger.GetVertices());
                    fingerAt = fingerAt.Value + drag.Length * new Vector2(MathF.Cos(drag.Angle), MathF.Sin(drag.Angle));
                    scene.MoveTo(scene.Screen(fingerAt.Value));
                    Assert.False(before.SequenceEqual(finger.GetVertices()), $"{where}: the drag made no cut");
                    shape = new Path64(finger.GetVertices());
                    break;
                case Blast blast:
                    var at = new Vector3(blast.At + new Vector2(DiggingScene.PlayerTerrainAt.X, DiggingScene.PlayerTerrainAt.Y), 0f);
                    AwakeCircleClipper clip = scene.Blast(at, player: true, bot: false, blast.Radius);
                    shape = clip.GetVertices();
                    EngineObject.Destroy(clip.GameObject);
                    break;
                default:
                    throw new ArgumentException($"unknown cut {cuts[n]}");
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
