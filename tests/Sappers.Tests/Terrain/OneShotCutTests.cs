/*
 * Checks the one-shot circle cut from shape to effect on the ground. Each test builds its own
 * DiggingScene, fires Blast at a point and then either questions the returned clipper (outline,
 * bounds, block overlap) or compares the terrains' ground area and the rescan count with those
 * expected. Blast takes world positions, while the clipper answers in terrain-local ones, so tests
 * add PlayerTerrainAt when they need known local coordinates.
 */
using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Tests.Terrain;

public sealed class OneShotCutTests
{
    [Fact]
    public void The_circle_has_ten_points_from_the_bottom_clockwise_every_36_degrees()
    {
        using var scene = new DiggingScene();
        Vector3 at = DiggingScene.PlayerTerrainAt + new Vector3(5f, 7f, 0f);

        AwakeCircleClipper clip = scene.Blast(at, player: true, bot: false);

        Path64 circle = clip.GetVertices();
        Path64 expected = new(Enumerable.Range(0, 10).Select(i =>
        {
            // Point 0 sits at -90 degrees, the bottom, and each later one 36 degrees further
            // clockwise. The outline is compared exactly, so this float arithmetic must round just
            // as the clipper's does.
            float radians = (-90f + -36f * i) * 0.017453292f;
            return VectorEx.ToVector2i(new Vector2(5f, 7f) + 1.2f * new Vector2(MathF.Cos(radians), MathF.Sin(radians)));
        }));
        Assert.Equal(expected, circle);
        // Rounds to the nearest ten units to absorb float error: local (5, 7 - 1.2) at 100000
        // units per world unit gives (500000, 580000).
        Assert.Equal(new Point64(500000, 580000), new Point64((circle[0].X + 5) / 10 * 10, (circle[0].Y + 5) / 10 * 10));
        Assert.True(Clipper.Area(circle) < 0);
        Assert.NotSame(circle, clip.GetVertices());

        ClipBounds bounds = clip.GetBounds();
        // The bounds are the full circle's, centre ± 1.2; the ten points themselves reach only
        // about 1.14 to either side.
        Assert.Equal(new Vector2(3.8f, 5.8f), bounds.lowerPoint);
        Assert.Equal(new Vector2(6.2f, 8.2f), bounds.upperPoint);
    }

    public static TheoryData<float, float, bool> Overlaps => new()
    {
        { 6.6f, 7.5f, true },   // 1.6 − 1.2 − 0.5 < 0: the bounding square reaches into the block
        { 6.8f, 7.5f, false },  // 1.8 − 1.2 − 0.5 > 0
        { 6.6f, 8.6f, true },   // the square's corner, outside the circle itself
        { 6.8f, 8.8f, false },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void A_block_counts_as_touched_when_the_circles_bounding_square_overlaps_it(float px, float py, bool expected)
    {
        using var scene = new DiggingScene();
        AwakeCircleClipper clip = scene.Blast(DiggingScene.PlayerTerrainAt + new Vector3(5f, 7f, 0f), player: true, bot: false);

        Assert.Equal(expected, clip.CheckBlockOverlapping(new Vector2(px, py), 1f));
    }

    // The player's slab ends at x = 5, the bot's starts at x = 6: a circle at 5.5 reaches both, one at 8 only the bot's.
    [Theory]
    [InlineData(5.5f, true, false, true, false, 1)]
    [InlineData(5.5f, false, true, false, true, 1)]
    [InlineData(5.5f, true, true, true, true, 1)]
    [InlineData(5.5f, false, false, false, false, 0)]
    [InlineData(8f, true, true, false, true, 1)]
    [InlineData(8f, true, false, false, false, 0)]
    public void The_flags_choose_the_terrains_and_a_cut_that_took_ground_from_either_reaches_the_path_graphs_in_one_rescan(
        float x, bool player, bool bot, bool playerCut, bool botCut, int rescans)
    {
        using var scene = new DiggingScene();
        double playerGround = DiggingScene.GroundArea(scene.PlayerTerrain);
        double botGround = DiggingScene.GroundArea(scene.BotTerrain);

        // With radius 1.2, x = 5.5 spans 4.3 to 6.7 and x = 8 starts at 6.8, past the player's
        // slab.
        scene.Blast(new Vector3(x, 0f, 0f), player, bot);
        scene.Step().Step();

        Assert.Equal(playerCut, DiggingScene.GroundArea(scene.PlayerTerrain) < playerGround);
        Assert.Equal(botCut, DiggingScene.GroundArea(scene.BotTerrain) < botGround);
        Assert.Equal(rescans, scene.Rescans);
    }

    [Fact]
    public void A_circle_beyond_the_terrain_cuts_nothing()
    {
        using var scene = new DiggingScene();
        double ground = DiggingScene.GroundArea(scene.PlayerTerrain);

        // The first circle ends at local x = -0.8, left of the slab; the second starts at y =
        // 14.8, above its 14 rows.
        scene.Blast(DiggingScene.PlayerTerrainAt + new Vector3(-2f, 3f, 0f), player: true, bot: false);
        scene.Blast(DiggingScene.PlayerTerrainAt + new Vector3(4f, 16f, 0f), player: true, bot: false);

        Assert.Equal(ground, DiggingScene.GroundArea(scene.PlayerTerrain));
        Assert.Equal(0, scene.Rescans);
    }
}
