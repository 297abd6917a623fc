using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Terrain;
using Sappers.Platform;
using Sappers.Platform.Physics2D;

namespace Sappers.Tests.Terrain;

public sealed class TerrainClipTests
{
    private const long S = 100000;

    private static Vector2 World(Vector2 local) => local + new Vector2(DiggingScene.PlayerTerrainAt.X, DiggingScene.PlayerTerrainAt.Y);

    [Fact]
    public void A_cut_asks_for_the_outline_then_the_bounds_then_each_candidate_block_column_by_column()
    {
        using var scene = new DiggingScene();
        DestructibleTerrain terrain = scene.PlayerTerrain;
        BlockMeshData?[] before = terrain.Blocks.Select(b => b!.Geometry).ToArray();
        // the square covers parts of blocks (2..3, 4..5); its bounds reach into column 4 and row 6
        var clip = ProbeClip.Box(new Vector2(2.5f, 4.5f), new Vector2(4f, 6f), p => p.X < 3f || p.Y < 5f);

        terrain.ExecuteClip(clip, new Vector2(3f, 5f), clipping: false);

        Assert.Equal(["vertices", "bounds"], clip.Calls);
        Assert.Equal(
            [new(2.5f, 4.5f), new(2.5f, 5.5f), new(2.5f, 6.5f), new(3.5f, 4.5f), new(3.5f, 5.5f), new(3.5f, 6.5f),
             new(4.5f, 4.5f), new(4.5f, 5.5f), new(4.5f, 6.5f)],
            clip.Asked.Select(a => a.Centre));
        Assert.All(clip.Asked, a => Assert.Equal(1f, a.Size));

        // Rebuilt: the blocks the shape said it may touch whose outlines came back changed. (2, 6) and (4, 4) are
        // missed by the square, but a fresh block's square comes back from the clipper starting at another corner.
        (int X, int Y)[] rebuilt = [(2, 4), (2, 5), (2, 6), (3, 4), (4, 4)];
        for (int i = 0; i < 140; i++)
        {
            (int x, int y) = (i % 10, i / 10);
            Assert.True(rebuilt.Contains((x, y)) == !ReferenceEquals(before[i], terrain.Blocks[i]!.Geometry), $"block ({x}, {y})");
        }

        // The same cut again takes nothing more: its blocks keep their ground, and none is rebuilt.
        BlockMeshData?[] afterFirst = terrain.Blocks.Select(b => b!.Geometry).ToArray();
        terrain.ExecuteClip(ProbeClip.Box(new Vector2(2.5f, 4.5f), new Vector2(4f, 6f), p => p.X < 3f || p.Y < 5f), new Vector2(3f, 5f), clipping: false);
        Assert.All(Enumerable.Range(0, 140), i => Assert.Same(afterFirst[i], terrain.Blocks[i]!.Geometry));

        Assert.Equal(S * S * 3 / 4, Clipper.Area(terrain.GetBlock(2, 4)!.Polygons));
        Assert.Equal(S * S / 2, Clipper.Area(terrain.GetBlock(3, 4)!.Polygons));
        Assert.Equal(S * S, Clipper.Area(terrain.GetBlock(4, 4)!.Polygons));
        // (3, 5) was part of the square, but the shape answered no: that part of the cut is lost
        Assert.Equal(S * S, Clipper.Area(terrain.GetBlock(3, 5)!.Polygons));
    }

    [Fact]
    public void A_cut_that_takes_a_blocks_whole_ground_leaves_it_empty_with_no_colliders()
    {
        using var scene = new DiggingScene();
        DestructibleBlock corner = scene.PlayerTerrain.GetBlock(0, 0)!;
        EdgeCollider2D collider = Assert.Single(corner.Colliders);
        EdgeWorld2D world = scene.Engine.EdgeWorld;
        int shapes = world.ShapeCount;

        scene.PlayerTerrain.ExecuteClip(ProbeClip.Box(new Vector2(-1f, -1f), new Vector2(1.5f, 1.5f)), Vector2.Zero, clipping: true);

        Assert.Empty(corner.Polygons);
        Assert.Equal(0, corner.Mesh.VertexCount);
        Assert.Empty(corner.Mesh.Triangles);
        Assert.Empty(corner.Colliders);
        // gone from the 2D world at once, so the rescan after the cut sees the tunnel; destroyed at the frame's end
        Assert.False(collider.Enabled);
        Assert.False(world.IsInsideOutline(World(new Vector2(0.5f, 0.5f))));
        Assert.True(world.IsInsideOutline(World(new Vector2(1.7f, 0.5f))));
        scene.Step();
        Assert.False(collider.IsAlive());

        // a later cut leaves it so
        scene.PlayerTerrain.ExecuteClip(ProbeClip.Box(new Vector2(0.2f, 0.2f), new Vector2(0.6f, 0.6f)), Vector2.Zero, clipping: true);
        Assert.Empty(corner.Polygons);
        Assert.Empty(corner.Colliders);
        Assert.True(world.ShapeCount < shapes);
    }

    [Fact]
    public void A_round_hole_inside_one_block_gets_walls_and_a_collider_and_stays_open()
    {
        using var scene = new DiggingScene();
        DestructibleTerrain terrain = scene.PlayerTerrain;
        EdgeWorld2D world = scene.Engine.EdgeWorld;

        AwakeCircleClipper clip = scene.Blast(new Vector3(World(new Vector2(4.5f, 5.5f)), 0f), player: true, bot: false, radius: 0.25f);

        DestructibleBlock block = terrain.GetBlock(4, 5)!;
        Assert.Equal(2, block.Polygons.Count);
        Path64 hole = Assert.Single(block.Polygons, p => Clipper.Area(p) < 0);
        // the circle's own ten points, none simplified away
        Assert.Equal(clip.GetVertices().OrderBy(p => (p.X, p.Y)), hole.OrderBy(p => (p.X, p.Y)));
        EdgeCollider2D collider = Assert.Single(block.Colliders);
        Assert.Equal(hole.Count + 1, collider.Points.Count);
        Assert.Equal(0.3f, collider.EdgeRadius);
        // walls: four vertices per hole edge after the face
        BlockMeshData mesh = block.Geometry!;
        Assert.Equal(4 + hole.Count + 4 * hole.Count, mesh.Vertices.Length);
        // the face covers the ground around the hole, not the hole
        Assert.Equal(Clipper.Area(block.Polygons) / 1e10, Geometry.ClockwiseArea(mesh.Vertices, mesh.Triangles, mesh.FaceIndexCount), 4);
        Assert.False(world.IsInsideOutline(World(new Vector2(4.5f, 5.5f))));
        Assert.True(world.IsInsideOutline(World(new Vector2(4.1f, 5.1f))));

        // the neighbours were not asked to change
        Assert.Equal([TerrainGrid.StartingSquare(S, 3, 5)], terrain.GetBlock(3, 5)!.Polygons);
    }

    [Fact]
    public void A_block_gives_its_new_collider_the_terrain_radius_and_leaves_other_colliders_alone()
    {
        using var scene = new DiggingScene();
        var stray = new GameObject("Stray").AddComponent<EdgeCollider2D>();
        stray.SetPoints([new Vector2(50f, 50f), new Vector2(51f, 50f)]);

        // an interior block of the bot's terrain gets its first collider
        scene.BotTerrain.ExecuteClip(ProbeClip.Box(new Vector2(4.2f, 5.2f), new Vector2(4.8f, 5.8f), p => p == new Vector2(4.5f, 5.5f)), Vector2.Zero, clipping: true);

        var added = Assert.Single(scene.BotTerrain.GetBlock(4, 5)!.Colliders);
        Assert.Equal(DestructibleBlock.EdgeRadius, added.EdgeRadius);
        Assert.Equal(0f, stray.EdgeRadius);
    }

    /// <summary>
    /// Cuts in order: F a finger cut, C a one-shot circle cut, M a cut that misses the terrain entirely,
    /// N a cut in range that no block's overlap test accepts. Cut k (from 1) is made at terrain-local (k, 0).
    /// </summary>
    public static TheoryData<string, string, int[]> DigEffectRuns => new()
    {
        { "five finger cuts", "FFFFFFFFFF", [5, 10] },
        { "three circle cuts", "CCCCCC", [3, 6] },
        { "a circle cut after four finger cuts finds 5", "FFFFC", [5] },
        { "a finger cut after two circle cuts finds 3", "CCFFF", [5] },
        { "misses are not counted", "FFMMFFF", [7] },
        { "cuts no block accepts are counted", "FNNNF", [5] },
        { "the count restarts after an effect", "CCCFFFFC", [3, 8] },
    };

    [Theory]
    [MemberData(nameof(DigEffectRuns))]
    public void The_dig_effect_comes_every_fifth_finger_cut_or_third_circle_cut_on_one_shared_counter_where_the_cut_was(string name, string cuts, int[] effects)
    {
        using var scene = new DiggingScene();
        DestructibleTerrain terrain = scene.PlayerTerrain;
        var expected = new List<Vector3>();

        for (int k = 1; k <= cuts.Length; k++)
        {
            char kind = cuts[k - 1];
            ProbeClip clip = kind switch
            {
                'M' => ProbeClip.Box(new Vector2(12f, 3f), new Vector2(13f, 4f)),
                'N' => ProbeClip.Box(new Vector2(3f, 3f), new Vector2(4f, 4f), _ => false),
                _ => ProbeClip.Box(new Vector2(3.2f, 3.2f), new Vector2(3.4f, 3.4f)),
            };
            var pos = new Vector2(k, 0f);
            terrain.ExecuteClip(clip, pos, clipping: kind == 'C');
            if (effects.Contains(k))
            {
                // Where the ground was cut, in the world, just in front of the slab.
                expected.Add(new Vector3(k + DiggingScene.PlayerTerrainAt.X, DiggingScene.PlayerTerrainAt.Y, -1.5f));
            }
        }

        Assert.True(expected.SequenceEqual(scene.DigEffects), $"{name}: effects at {string.Join(", ", scene.DigEffects)}");
    }

    [Fact]
    public void Without_a_dig_effect_template_the_cut_still_happens_and_the_count_restarts()
    {
        using var scene = new DiggingScene(player: t => t.digPart = null);
        DestructibleTerrain terrain = scene.PlayerTerrain;

        for (int k = 0; k < 4; k++)
        {
            terrain.ExecuteClip(ProbeClip.Box(new Vector2(3.2f + 0.1f * k, 3.2f), new Vector2(3.25f + 0.1f * k, 3.4f)), Vector2.Zero, clipping: true);
        }

        Assert.Equal(4, terrain.GetBlock(3, 3)!.Polygons.Count(p => Clipper.Area(p) < 0));
        Assert.Equal(1, scene.WarningsContaining("no dig effect"));
    }
}
