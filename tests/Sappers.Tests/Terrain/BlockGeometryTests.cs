using System.Numerics;
using Clipper2Lib;
using CsCheck;
using Sappers.Game.Terrain;
using static Sappers.Tests.Terrain.Geometry;

namespace Sappers.Tests.Terrain;

[Collection(SimplificationStateCollection.Name)]
public sealed class BlockGeometryTests
{
    // a 10 × 10 terrain of blocks 2 units wide, walls 1.5 deep, 1 % tolerance
    private const float BlockSize = 2f;
    private const int Resolution = 10;
    private const float Width = Resolution * BlockSize;
    private const float Depth = 1.5f;
    private static readonly long S = TerrainGrid.ScaleBlockSize(BlockSize);

    public BlockGeometryTests()
    {
        BlockSimplification.epsilon = TerrainGrid.ScaleEpsilon(1f, BlockSize);
    }

    private static void UseBlock(int x, int y) =>
        (BlockSimplification.currentLowerPoint, BlockSimplification.currentUpperPoint) =
            TerrainGrid.BlockBox(S, x, y, Resolution, Resolution);

    private static BlockMeshData Rebuild(Paths64 polygons) => BlockGeometry.Rebuild(polygons, Width, Width, Depth);

    [Fact]
    public void Corner_block_faces_the_viewer_and_walls_the_terrain_boundary()
    {
        UseBlock(0, 0);

        BlockMeshData mesh = Rebuild([TerrainGrid.StartingSquare(S, 0, 0)]);

        Assert.Equal([TerrainGrid.StartingSquare(S, 0, 0)], mesh.Polygons);
        Assert.Equal(
            [
                new(2, 2, 0), new(2, 0, 0), new(0, 0, 0), new(0, 2, 0),
                new(0, 2, 0), new(0, 2, Depth), new(0, 0, 0), new(0, 0, Depth),
                new(0, 0, 0), new(0, 0, Depth), new(2, 0, 0), new(2, 0, Depth),
            ],
            mesh.Vertices);
        Assert.Equal(6, mesh.FaceIndexCount);
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 6, 5, 6, 7, 5, 8, 10, 9, 10, 11, 9], mesh.Triangles);
        Assert.Equal([new(0.1f, 0.1f), new(0.1f, 0), new(0, 0), new(0, 0.1f), .. new Vector2[8]], mesh.Uvs);
        Assert.Equal([[new Vector2(0, 2), new Vector2(0, 0), new Vector2(2, 0)]], mesh.EdgeChains);
    }

    [Fact]
    public void Interior_block_is_a_bare_face()
    {
        UseBlock(4, 5);

        BlockMeshData mesh = Rebuild([TerrainGrid.StartingSquare(S, 4, 5)]);

        Assert.Equal(4, mesh.Vertices.Length);
        Assert.Equal(6, mesh.Triangles.Length);
        Assert.Empty(mesh.EdgeChains);
        Assert.Equal(new Vector2(0.5f, 0.6f), mesh.Uvs[0]); // top right (10, 12) on a 20 × 20 terrain
    }

    [Fact]
    public void Every_wall_segment_gets_four_vertices_of_its_own()
    {
        UseBlock(4, 5);
        Paths64 ground = TerrainGrid.Subtract([TerrainGrid.StartingSquare(S, 4, 5)], Circle(4 * S + S / 2, 5 * S, S / 3));

        BlockMeshData mesh = Rebuild(ground);

        int segments = mesh.EdgeChains.Sum(chain => chain.Count - 1);
        int face = mesh.Polygons.Sum(outline => outline.Count);
        Assert.Single(mesh.EdgeChains);
        Assert.True(segments > 3);
        Assert.Equal(face + 4 * segments, mesh.Vertices.Length);
        Assert.Equal(mesh.FaceIndexCount + 6 * segments, mesh.Triangles.Length);

        int k = 0;
        foreach (List<Vector2> chain in mesh.EdgeChains)
        {
            for (int i = 0; i + 1 < chain.Count; i++, k++)
            {
                int v = face + 4 * k;
                Assert.Equal(
                    [VectorEx.ToVector3f(chain[i]), VectorEx.ToVector3f(chain[i]) + Depth * Vector3.UnitZ,
                     VectorEx.ToVector3f(chain[i + 1]), VectorEx.ToVector3f(chain[i + 1]) + Depth * Vector3.UnitZ],
                    mesh.Vertices[v..(v + 4)]);
                Assert.Equal([v, v + 2, v + 1, v + 2, v + 3, v + 1], mesh.Triangles[(mesh.FaceIndexCount + 6 * k)..(mesh.FaceIndexCount + 6 * k + 6)]);
                Assert.All(mesh.Uvs[v..(v + 4)], uv => Assert.Equal(Vector2.Zero, uv));
            }
        }

        // the walls use every wall vertex and no face vertex
        Assert.Equal(Enumerable.Range(face, 4 * segments), mesh.Triangles[mesh.FaceIndexCount..].Distinct().Order());
    }

    [Fact]
    public void A_bite_from_the_edge_leaves_a_concave_face_and_one_wall_run()
    {
        UseBlock(4, 5);
        Paths64 ground = TerrainGrid.Subtract([TerrainGrid.StartingSquare(S, 4, 5)], Circle(4 * S + S / 2, 5 * S, S / 3));

        BlockMeshData mesh = Rebuild(ground);

        Assert.Single(mesh.Polygons);
        Assert.True(Clipper.Area(mesh.Polygons[0]) > 0);
        AssertFaceCoversGround(mesh);
    }

    [Fact]
    public void A_hole_inside_one_block_stays_open_in_the_face_and_gets_walls_and_a_collider()
    {
        UseBlock(4, 5);
        Path64 circle = Circle(4 * S + S / 2, 5 * S + S / 2, S / 4);
        Paths64 ground = TerrainGrid.Subtract([TerrainGrid.StartingSquare(S, 4, 5)], circle);

        BlockMeshData mesh = Rebuild(ground);

        Assert.Equal(2, mesh.Polygons.Count);
        Path64 hole = Assert.Single(mesh.Polygons, outline => Clipper.Area(outline) < 0);
        // the outer outline lies on seams only: the hole is the one collider, closed on itself
        List<Vector2> chain = Assert.Single(mesh.EdgeChains);
        Assert.Equal(hole.Count + 1, chain.Count);
        Assert.Equal(chain[0], chain[^1]);
        AssertFaceCoversGround(mesh);
    }

    [Fact]
    public void An_island_inside_a_hole_is_filled_and_the_hole_around_it_is_not()
    {
        UseBlock(4, 5);
        long cx = 4 * S + S / 2, cy = 5 * S + S / 2;
        Path64 hole = Circle(cx, cy, 2 * S / 5);
        hole.Reverse();
        Paths64 ground = [Circle(cx, cy, S / 5), TerrainGrid.StartingSquare(S, 4, 5), hole];

        BlockMeshData mesh = Rebuild(ground);

        Assert.Equal(3, mesh.Polygons.Count);
        AssertFaceCoversGround(mesh);
    }

    /// <summary>A circle cut in and around a block, so that some cross its seams and some leave holes.</summary>
    public sealed record CircleCut(long X, long Y, long Radius, int Segments);

    /// <summary>
    /// Up to six circle cuts on a corner, a middle or the far corner block, with and without simplification; a
    /// failure shrinks to the fewest and smallest cuts that still show it.
    /// </summary>
    [Fact]
    public void Repeated_cuts_keep_the_face_on_the_ground()
    {
        (int X, int Y)[] blocks = [(0, 0), (4, 5), (9, 9)];
        var cut = Gen.Select(Gen.Long[-S / 5, 6 * S / 5], Gen.Long[-S / 5, 6 * S / 5], Gen.Long[S / 30, S / 4], Gen.Int[6, 23],
            (x, y, radius, segments) => new CircleCut(x, y, radius, segments));
        Property.Check(Gen.Select(Gen.Int[0, blocks.Length - 1], Gen.Bool, cut.Array[1, 6]),
            c => CutAndCheck(blocks[c.Item1].X, blocks[c.Item1].Y, c.Item2, c.Item3),
            iter: 300, print: c => $"block {blocks[c.Item1]}, simplify {c.Item2}: {string.Join(", ", c.Item3)}");
    }

    public static TheoryData<int, int, CircleCut[]> CutSequences => new()
    {
        // The second hole sees the outline only at the two ends of the first hole's bridge.
        { 4, 5, [new(102889, 99209, 37878, 6), new(118264, 38920, 21835, 9)] },
        // The second cut's lowest point lands on the bottom side: its hole touches the outline there.
        { 0, 0, [new(221331, 44665, 39283, 13), new(104614, 17333, 17511, 11)] },
        // The cut's top edge runs two units inside the left side of the block, leaving a sliver of ground.
        { 9, 9, [new(-3868, 166035, 27196, 22)] },
    };

    [Theory]
    [MemberData(nameof(CutSequences))]
    public void Cut_sequences_that_once_failed_keep_the_face_on_the_ground(int bx, int by, CircleCut[] cuts) =>
        CutAndCheck(bx, by, simplify: false, cuts);

    /// <summary>Cuts a fresh block (x, y) in turn, checking the face after each cut; cut centres are relative to the block.</summary>
    private static void CutAndCheck(int bx, int by, bool simplify, CircleCut[] cuts)
    {
        BlockSimplification.epsilon = simplify ? TerrainGrid.ScaleEpsilon(1f, BlockSize) : 0;
        UseBlock(bx, by);
        BlockMeshData mesh = Rebuild([TerrainGrid.StartingSquare(S, bx, by)]);

        for (int n = 0; n < cuts.Length; n++)
        {
            CircleCut c = cuts[n];
            mesh = Rebuild(TerrainGrid.Subtract(mesh.Polygons, Circle(bx * S + c.X, by * S + c.Y, c.Radius, c.Segments)));

            // Simplification may fold a thin outline over itself; no fill is right for those.
            if (Math.Abs(Clipper.Area(Clipper.Union(mesh.Polygons, FillRule.NonZero)) - Clipper.Area(mesh.Polygons)) > 1)
            {
                continue;
            }

            AssertFaceCoversGround(mesh, $"cut {n + 1}");
        }
    }

    [Fact]
    public void Ground_cut_away_whole_leaves_nothing()
    {
        UseBlock(4, 5);
        Paths64 ground = TerrainGrid.Subtract([TerrainGrid.StartingSquare(S, 4, 5)], Circle(4 * S + S / 2, 5 * S + S / 2, S));

        BlockMeshData mesh = Rebuild(ground);

        Assert.Empty(mesh.Polygons);
        Assert.Empty(mesh.Vertices);
        Assert.Empty(mesh.Uvs);
        Assert.Empty(mesh.Triangles);
        Assert.Empty(mesh.EdgeChains);
    }

    [Fact]
    public void Outlines_of_fewer_than_two_points_are_dropped()
    {
        UseBlock(4, 5);

        BlockMeshData mesh = Rebuild([Path(1, 1), TerrainGrid.StartingSquare(S, 4, 5), Path()]);

        Assert.Equal([TerrainGrid.StartingSquare(S, 4, 5)], mesh.Polygons);
    }

    /// <summary>
    /// The face triangles wind clockwise, add up to the ground's area and lie on ground: none of them
    /// sits in a hole or outside.
    /// </summary>
    private static void AssertFaceCoversGround(BlockMeshData mesh, string context = "")
    {
        double ground = Clipper.Area(mesh.Polygons) / 1e10;
        double face = ClockwiseArea(mesh.Vertices, mesh.Triangles, mesh.FaceIndexCount);
        Assert.True(Math.Abs(ground - face) < 1e-4, $"{context}: face area {face}, ground area {ground}");

        // A triangle's centre is a third of an integer unit off the grid, so it is tested exactly against
        // outlines three times as large: rounded to whole units, the centre of a sliver two units thin
        // (a cut whose edge runs just inside a block side leaves one) lands on the outline itself.
        Paths64 tripled = Clipper.ScalePaths(mesh.Polygons, 3);
        for (int t = 0; t < mesh.FaceIndexCount; t += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[t]], b = mesh.Vertices[mesh.Triangles[t + 1]], c = mesh.Vertices[mesh.Triangles[t + 2]];
            if (Math.Abs(SignedArea(a, b, c)) < 1e-8)
            {
                continue; // a flat ear's centre lies on the outline itself
            }

            Point64 pa = OnGrid(a), pb = OnGrid(b), pc = OnGrid(c);
            var centre = new Point64(pa.X + pb.X + pc.X, pa.Y + pb.Y + pc.Y);
            int depth = tripled.Sum(outline =>
                Clipper.PointInPolygon(centre, outline) == PointInPolygonResult.IsInside ? Math.Sign(Clipper.Area(outline)) : 0);
            Assert.True(depth > 0, $"{context}: face triangle {t / 3} is not on ground");
        }
    }

    /// <summary>The integer point a face vertex was made from (a float keeps it to well under half a unit).</summary>
    private static Point64 OnGrid(Vector3 v) =>
        new((long)Math.Round((double)v.X * VectorEx.float2int64), (long)Math.Round((double)v.Y * VectorEx.float2int64));
}
