using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Flow;
using Sappers.Game.Terrain;
using Sappers.Platform;
using Sappers.Platform.Physics2D;

namespace Sappers.Tests.Terrain;

public sealed class TerrainBuildTests
{
    /// <summary>
    /// Integer units along one block side, the scale of the block polygons; a whole block has area
    /// S * S = 1e10.
    /// </summary>
    private const long S = 100000;

    [Fact]
    public void Built_at_once_every_block_holds_its_square_on_a_child_at_the_terrain_origin()
    {
        var ground = new Material(new Color(0.6f, 0.4f, 0.2f), name: "Ground");
        using var scene = new DiggingScene(player: t => t.material = ground);
        DestructibleTerrain terrain = scene.PlayerTerrain;

        Assert.Equal(140, terrain.Blocks.Count);
        for (int x = 0; x < 10; x++)
        {
            for (int y = 0; y < 14; y++)
            {
                DestructibleBlock block = terrain.GetBlock(x, y)!;
                // Blocks are stored row by row: (3, 2) sits at 3 + 2 * 10 = 23.
                Assert.Same(block, terrain.Blocks[x + y * 10]);
                Assert.Equal("DestructableBlock", block.GameObject.Name);
                Assert.Same(terrain.Transform, block.Transform.Parent);
                // The polygons already carry the block's grid position, so an offset here would
                // shift its ground a second time.
                Assert.Equal(Vector3.Zero, block.Transform.LocalPosition);
                Assert.Same(ground, block.GetComponent<MeshRenderer>()!.SharedMaterial);
                Assert.Same(block.Mesh, block.GetComponent<MeshFilter>()!.Mesh);
                Assert.Equal([TerrainGrid.StartingSquare(S, x, y)], block.Polygons);
            }
        }
    }

    [Fact]
    public void Only_the_terrain_boundary_gets_walls_and_colliders_and_every_collider_has_radius_0_3()
    {
        using var scene = new DiggingScene();
        DestructibleTerrain terrain = scene.PlayerTerrain;

        // block (0, 0): the left and bottom boundary as one chain, two wall quads on the face's square
        DestructibleBlock corner = terrain.GetBlock(0, 0)!;
        EdgeCollider2D collider = Assert.Single(corner.Colliders);
        Assert.Equal([new Vector2(0, 1), new Vector2(0, 0), new Vector2(1, 0)], collider.Points);
        Assert.Same(corner.GameObject, collider.GameObject);
        // Four vertices for the face and four for each of the two walls; each of the three quads
        // adds six indices.
        Assert.Equal(4 + 8, corner.Mesh.VertexCount);
        Assert.Equal(6 + 12, corner.Mesh.Triangles.Length);
        Assert.True(corner.Mesh.IsDynamic);
        Assert.Equal(corner.Mesh.VertexCount, corner.Mesh.Normals.Length);
        Assert.Equal(corner.Geometry!.Vertices, corner.Mesh.Vertices);
        Assert.Equal(corner.Geometry.Uvs, corner.Mesh.Uv);
        Assert.Equal(corner.Geometry.Triangles, corner.Mesh.Triangles);

        // All four sides of this block border other blocks, so only the face quad is left.
        DestructibleBlock interior = terrain.GetBlock(4, 5)!;
        Assert.Empty(interior.Colliders);
        Assert.Equal(4, interior.Mesh.VertexCount);
        Assert.Equal(6, interior.Mesh.Triangles.Length);

        // The top-left block's outline starts in the middle of its boundary run (at its top-left point),
        // and a chain across the end of the point list is not joined to the first: two colliders.
        Assert.Equal(2, terrain.GetBlock(0, 13)!.Colliders.Count);

        // the other 43 boundary blocks of a 10 × 14 slab have one chain each, on both terrains
        List<EdgeCollider2D> all = EngineObject.FindObjectsOfType<EdgeCollider2D>();
        // The slab has 2 × (10 + 14) − 4 = 44 boundary blocks, and the second chain of the
        // top-left one makes 45 colliders per terrain.
        Assert.Equal(2 * 45, all.Count);
        Assert.All(all, c => Assert.Equal(0.3f, c.EdgeRadius));
    }

    [Fact]
    public void Wall_normals_face_out_of_the_ground_and_the_face_faces_the_viewer()
    {
        using var scene = new DiggingScene();
        Mesh mesh = scene.PlayerTerrain.GetBlock(0, 0)!.Mesh;

        // Face vertices come first, so the walls start at index 4 and take four vertices per chain
        // edge, in chain order.
        Assert.All(mesh.Normals[..4], n => Assert.Equal(-Vector3.UnitZ, n));
        // the chain runs down the left side, then along the bottom
        Assert.All(mesh.Normals[4..8], n => Assert.Equal(-Vector3.UnitX, n));
        Assert.All(mesh.Normals[8..12], n => Assert.Equal(-Vector3.UnitY, n));
    }

    [Fact]
    public void The_ground_is_solid_in_the_2D_world_where_the_blocks_are()
    {
        using var scene = new DiggingScene();
        EdgeWorld2D world = scene.Engine.EdgeWorld;
        Vector2 origin = new(DiggingScene.PlayerTerrainAt.X, DiggingScene.PlayerTerrainAt.Y);

        // Interior blocks have no colliders, so this point counts as inside only through the
        // boundary chains around the whole slab.
        Assert.True(world.IsInsideOutline(origin + new Vector2(4.5f, 5.5f)));
        Assert.True(world.IsInsideOutline(origin + new Vector2(0.01f, 13.99f)));
        // This point is 0.01 outside, well within the 0.3 edge radius, so the answer must come
        // from the outline itself and not from the collider's thickness.
        Assert.False(world.IsInsideOutline(origin + new Vector2(-0.01f, 7f)));
        Assert.False(world.IsInsideOutline(origin + new Vector2(5f, 14.01f)));
    }

    public static TheoryData<bool, bool> TimedBuilds => new()
    {
        { true, false },
        { true, true },
        { false, false },
    };

    [Theory]
    [MemberData(nameof(TimedBuilds))]
    public void A_timed_build_adds_a_block_per_delay_and_only_an_allowed_one_starts_play_a_delay_after_the_last(bool alowed, bool tutorial)
    {
        const float delay = 0.25f;
        using var scene = new DiggingScene(
            player: t =>
            {
                t.resolutionX = 3;
                t.resolutionY = 2;
                t.delayed = true;
                t.delayIns = delay;
                t.alowed = alowed;
            },
            level: b => b.tipLevel = tutorial);
        DestructibleTerrain terrain = scene.PlayerTerrain;

        // the first block comes with the creation step, the others one per delay, column by column
        var order = new List<int>();
        var appeared = new List<double>();
        double start = scene.Now;
        void Look()
        {
            for (int i = 0; i < terrain.Blocks.Count; i++)
            {
                if (terrain.Blocks[i] is not null && !order.Contains(i))
                {
                    order.Add(i);
                    appeared.Add(scene.Now - start);
                }
            }
        }

        Look();
        Dictionary<string, double> seen = scene.Timeline(4f, ("all built", () => { Look(); return order.Count == 6; }));
        Dictionary<string, double> after = scene.Timeline(1f, ("play", () => scene.Game.CheckState(GameState.Play)));

        Assert.Equal([0, 3, 1, 4, 2, 5], order);
        for (int k = 1; k < 6; k++)
        {
            Assert.Equal(delay, appeared[k] - appeared[k - 1], 3);
        }

        Assert.True(seen.ContainsKey("all built"));
        if (alowed)
        {
            Assert.Equal(delay, after["play"], 3);
            Assert.True(scene.Battle.playerClipperObject!.ActiveSelf);
            // The digging hint shows by its own condition: the build leaves it alone.
            Assert.False(scene.Battle.tip02!.ActiveSelf);
        }
        else
        {
            Assert.False(after.ContainsKey("play"));
            Assert.False(scene.Battle.playerClipperObject!.ActiveSelf);
        }
        // The path graphs follow the build block by block, each block in the frame it comes (the first came with
        // the creation step); the start of play changes no ground and asks for no rescan of its own.
        Assert.Equal(5, scene.Rescans);
    }

    public static TheoryData<bool, bool> BuildsAtOnce => new()
    {
        { true, false },
        { true, true },
        { false, false },
    };

    [Theory]
    [MemberData(nameof(BuildsAtOnce))]
    public void A_slab_built_at_once_that_is_allowed_starts_play_on_its_first_frame(bool alowed, bool tutorial)
    {
        // The scene's first frame spawns the level, whose terrain builds in its creation step.
        using var scene = new DiggingScene(
            player: t => t.alowed = alowed,
            level: b => b.tipLevel = tutorial);
        Assert.All(scene.PlayerTerrain.Blocks, Assert.NotNull);

        scene.Step();

        Assert.Equal(alowed, scene.Game.CheckState(GameState.Play));
        Assert.Equal(alowed, scene.Battle.playerClipperObject!.ActiveSelf);
        Assert.False(scene.Battle.tip02!.ActiveSelf);
        // The graphs saw the slab in the frame it was built; starting play changes no ground.
        Assert.Equal(0, scene.Rescans);

        scene.Seconds(1f);
        Assert.Equal(0, scene.Rescans);
    }

    [Fact]
    public void A_cut_during_the_timed_build_skips_the_blocks_not_built_yet()
    {
        using var scene = new DiggingScene(player: t =>
        {
            t.delayed = true;
            t.delayIns = 0.25f;
        });
        DestructibleTerrain terrain = scene.PlayerTerrain;
        // column 0 is complete and column 1 has just begun
        scene.Seconds(3.6f);
        // Block (1, 0) is the fifteenth, due at 14 × 0.25 = 3.5 s, and (1, 1) is due at 3.75 s, so
        // 3.6 s falls between them. Changing the delay or the grid height moves that window.
        Assert.NotNull(terrain.GetBlock(1, 0));
        Assert.Null(terrain.GetBlock(1, 1));

        // a circle over the corner where blocks (0, 0), (1, 0), (0, 1) and (1, 1) meet
        var clip = scene.Blast(DiggingScene.PlayerTerrainAt + new Vector3(1f, 1f, 0f), player: true, bot: false, radius: 0.5f);
        // Brings the time to about 7.2 s, past the 3.75 s when (1, 1) appears. The rest of the
        // slab is still building, which the checks below don't depend on.
        scene.Seconds(3.6f);

        Assert.True(Clipper.Area(terrain.GetBlock(0, 0)!.Polygons) < S * S);
        Assert.True(Clipper.Area(terrain.GetBlock(1, 0)!.Polygons) < S * S);
        Assert.True(Clipper.Area(terrain.GetBlock(0, 1)!.Polygons) < S * S);
        // built after the cut, whole
        Assert.Equal([TerrainGrid.StartingSquare(S, 1, 1)], terrain.GetBlock(1, 1)!.Polygons);
        Assert.NotNull(clip);
    }
}
