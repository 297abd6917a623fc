/*
 * Checks digging by finger on the player's terrain, from pointer events to the ground removed. A
 * press marks the start point, a move farther than touchMoveDistance cuts a capsule from the last
 * point to the new one and triggers a rescan, and a release ends the stroke. StartDigging has to
 * put the scene into play before a press can dig. Press and MoveTo each run a frame, so the rescan
 * counts are counts of frames that cut. The tests of the stroke's line build TouchLineOverlapCheck
 * directly, without a scene.
 */
using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Flow;
using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Tests.Terrain;

public sealed class FingerDiggingTests
{
    private static Vector2[] Capsule(Vector2 begin, Vector2 end, float[] beginAngles, float[] endAngles, float radius = 0.6f) =>
        beginAngles.Select(a => begin + radius * Direction(a))
            .Concat(endAngles.Select(a => end + radius * Direction(a)))
            .ToArray();

    private static Vector2 Direction(float degrees) =>
        new(MathF.Cos(degrees * 0.017453292f), MathF.Sin(degrees * 0.017453292f));

    /// <summary>Two pixels on one screen row, from terrain-local points of the player's slab.</summary>
    private static (Vector2 From, Vector2 To) Row(DiggingScene scene, Vector2 from, float toX)
    {
        Vector2 a = scene.Screen(from);
        // The second pixel reuses the first one's y; projecting both points could leave the row
        // slightly tilted by rounding.
        return (a, new Vector2(scene.Screen(new Vector2(toX, from.Y)).X, a.Y));
    }

    [Fact]
    public void A_drag_along_x_cuts_a_clockwise_capsule_of_twelve_points_from_the_press_point()
    {
        using var scene = new DiggingScene().StartDigging();
        (Vector2 press, Vector2 drag) = Row(scene, new Vector2(2.3f, 7.2f), 3.1f);
        // Worked back from the pixels as the clipper does, since the round trip need not return
        // exactly 2.3 and 3.1.
        Vector2 begin = scene.Local(press), end = scene.Local(drag);
        Assert.Equal(begin.Y, end.Y);

        scene.Press(press);
        Assert.Equal(0, scene.Rescans);
        scene.MoveTo(drag);

        Path64 capsule = scene.Clipper.GetVertices();
        // For a stroke heading 0° the back half-circle falls from 270° to 90° and the front one
        // from 90° to −90°, six points each in steps of 36°. Falling angles make the outline
        // clockwise.
        Vector2[] expected = Capsule(begin, end, [270, 234, 198, 162, 126, 90], [90, 54, 18, -18, -54, -90]);
        Assert.Equal(expected.Select(VectorEx.ToVector2i), capsule);
        Assert.True(Clipper.Area(capsule) < 0);
        Assert.Equal(1, scene.Rescans);
        Assert.True(scene.Clipper.HasCut);

        // the tunnel is in the ground
        DestructibleTerrain terrain = scene.PlayerTerrain;
        // An untouched block of 1 × 1 units has 100000² = 1e10 square integer units, so less means
        // ground was cut from it.
        Assert.True(Clipper.Area(terrain.GetBlock(2, 7)!.Polygons) < 1e10);
        Assert.True(Clipper.Area(terrain.GetBlock(3, 7)!.Polygons) < 1e10);
    }

    [Fact]
    public void A_stroke_of_exactly_the_minimum_travel_cuts_nothing_and_a_little_more_cuts()
    {
        using var scene = new DiggingScene().StartDigging();
        (Vector2 press, Vector2 drag) = Row(scene, new Vector2(4.5f, 5.5f), 4.7f);
        // Measured through the same pixel conversion, so the minimum set below equals the stroke's
        // length and only a strictly longer one may cut.
        float travel = scene.Local(drag).X - scene.Local(press).X;
        scene.Clipper.touchMoveDistance = travel;
        double ground = DiggingScene.GroundArea(scene.PlayerTerrain);

        scene.Press(press).MoveTo(drag);

        Assert.Equal(0, scene.Rescans);
        Assert.Equal(ground, DiggingScene.GroundArea(scene.PlayerTerrain));
        Assert.False(scene.Clipper.HasCut);

        scene.MoveTo(drag + new Vector2(1f, 0f));

        Assert.Equal(1, scene.Rescans);
        Assert.True(DiggingScene.GroundArea(scene.PlayerTerrain) < ground);
    }

    [Fact]
    public void Slow_moves_add_up_from_the_last_cut_point()
    {
        using var scene = new DiggingScene().StartDigging();
        scene.Press(scene.Screen(new Vector2(4f, 5f)));

        scene.MoveTo(scene.Screen(new Vector2(4.06f, 5f)));
        Assert.Equal(0, scene.Rescans);
        // The start stays at 4 after the rejected 0.06, so this move has travelled 0.12 and cuts.
        // The start then becomes 4.12, and the next move is again only 0.06 long.
        scene.MoveTo(scene.Screen(new Vector2(4.12f, 5f)));
        Assert.Equal(1, scene.Rescans);
        scene.MoveTo(scene.Screen(new Vector2(4.18f, 5f)));
        Assert.Equal(1, scene.Rescans);
    }

    [Fact]
    public void One_cut_per_frame_at_most_each_followed_by_a_rescan()
    {
        using var scene = new DiggingScene().StartDigging();
        scene.Press(scene.Screen(new Vector2(1f, 10f)));

        // three moves within one frame are one position
        scene.MoveWithinFrame(scene.Screen(new Vector2(2f, 10f)))
            .MoveWithinFrame(scene.Screen(new Vector2(3f, 10f)))
            .MoveTo(scene.Screen(new Vector2(4f, 10f)));
        Assert.Equal(1, scene.Rescans);

        scene.MoveTo(scene.Screen(new Vector2(5f, 9f))).MoveTo(scene.Screen(new Vector2(6f, 8f))).MoveTo(scene.Screen(new Vector2(7f, 7f)));
        Assert.Equal(4, scene.Rescans);

        // a finger that rests cuts nothing
        scene.Step().Step();
        Assert.Equal(4, scene.Rescans);
    }

    [Fact]
    public void Releasing_ends_the_stroke_that_cut_and_the_next_cut_starts_one_again()
    {
        using var scene = new DiggingScene().StartDigging();
        scene.Stroke(new Vector2(2f, 3f), new Vector2(3f, 3f));
        Assert.False(scene.Clipper.HasCut);
        Assert.Equal(1, scene.Rescans);

        scene.Press(scene.Screen(new Vector2(6f, 3f)));
        Assert.False(scene.Clipper.HasCut);
        scene.MoveTo(scene.Screen(new Vector2(6f, 4f)));
        Assert.True(scene.Clipper.HasCut);
    }

    [Fact]
    public void Nothing_is_dug_outside_play()
    {
        using var scene = new DiggingScene();
        // Switched on by hand, so that it is the game's state and not an inactive clipper that
        // holds digging back, first before play and then after completion.
        scene.Battle.playerClipperObject!.SetActive(true);
        double ground = DiggingScene.GroundArea(scene.PlayerTerrain);

        scene.Stroke(new Vector2(2f, 3f), new Vector2(3f, 3f), new Vector2(4f, 3f));
        scene.Game.SetState(GameState.Completed);
        scene.Stroke(new Vector2(2f, 3f), new Vector2(3f, 3f), new Vector2(4f, 3f));

        Assert.Equal(ground, DiggingScene.GroundArea(scene.PlayerTerrain));
        Assert.Equal(0, scene.Rescans);
    }

    [Fact]
    public void A_press_on_the_interface_does_not_start_a_stroke()
    {
        using var scene = new DiggingScene().StartDigging();
        bool overButton = true;
        // The hit test reads the flag when called, so only the press is over the interface; the
        // later moves are over bare ground and still must not start a stroke.
        scene.Engine.UiHitTest = _ => overButton;

        scene.Press(scene.Screen(new Vector2(2f, 3f)));
        overButton = false;
        scene.MoveTo(scene.Screen(new Vector2(3f, 3f))).MoveTo(scene.Screen(new Vector2(4f, 3f))).Release(scene.Screen(new Vector2(4f, 3f)));
        Assert.Equal(0, scene.Rescans);

        scene.Stroke(new Vector2(2f, 3f), new Vector2(3f, 3f));
        Assert.Equal(1, scene.Rescans);
    }

    /// <summary>
    /// The hint counts only the frames that cut: a finger that rests or creeps between its cuts takes as many
    /// cuts to hide it as one that cuts every frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 1)]
    [InlineData(3.5f / 60f, 1, 4)]
    [InlineData(3.5f / 60f, 3, 4)]
    [InlineData(3.5f / 60f, 30, 4)]
    public void On_a_tutorial_level_the_digging_hint_goes_once_the_digging_time_adds_up_to_the_duration(float duration, int framesBetweenCuts, int cutsToHide)
    {
        using var scene = new DiggingScene(level: b => b.tipLevel = true).StartDigging();
        // Each cut adds one frame's time, a sixtieth of a second: three cuts make 3/60, short of
        // 3.5/60, and the fourth passes it. The half frame keeps float rounding from deciding. A
        // duration of 0 is met by the first cut.
        scene.Clipper.Duration = duration;
        scene.Press(scene.Screen(new Vector2(1f, 12f)));

        for (int cut = 1; cut <= cutsToHide; cut++)
        {
            Assert.False(scene.Clipper.HasDugEnough, $"done before cut {cut}");
            // The finger rests in these frames; with 30 of them before each cut, counting them
            // would hide the hint at the first.
            for (int frame = 0; frame < framesBetweenCuts; frame++) scene.Step();
            scene.MoveTo(scene.Screen(new Vector2(1f + cut, 12f)));
        }

        Assert.True(scene.Clipper.HasDugEnough);
        Assert.Equal(0f, scene.Clipper.Timer);
    }

    /// <summary>
    /// The factors equal 5/7 times the cosine of the angle to the nearest diagonal: 30° is 15° from
    /// 45°, and 0.9659 × 5/7 = 0.6899.
    /// </summary>
    public static TheoryData<string, float, float, float> Strokes => new()
    {
        // along an axis the factor is cos 45° × 5/7, on a diagonal with d.x ÷ d.y > 0 it is 5/7
        { "along +x", 1f, 0f, 0.5050763f },
        { "along −x", -1f, 0f, 0.5050763f },
        { "along +y", 0f, 1f, 0.5050763f },
        { "at 45°", 1f, 1f, 0.71428573f },
        { "at −135°", -1f, -1f, 0.71428573f },
        { "at −45°", 1f, -1f, 0.71428573f },
        { "at 135°", -1f, 1f, 0.71428573f },
        { "at 30°", 0.8660254f, 0.5f, 0.68994703f },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void The_overlap_margin_factor_follows_the_stroke_direction(string name, float dx, float dy, float dividend)
    {
        var line = new RuntimeCircleClipper.TouchLineOverlapCheck(new Vector2(2f, 3f), new Vector2(2f + dx, 3f + dy));

        Assert.True(MathF.Abs(dividend - line.dividend) < 1e-6f, $"{name}: {line.dividend}");
        Assert.Equal(MathF.Atan2(dy, dx) * 57.29578f, line.angle, 4);
        Assert.Equal(1f, line.a * line.a + line.b * line.b, 5);
        Assert.Equal(0f, line.GetDistance(new Vector2(2f + 5f * dx, 3f + 5f * dy)), 4);
    }

    [Fact]
    public void The_stroke_line_measures_the_distance_to_the_infinite_line()
    {
        var line = new RuntimeCircleClipper.TouchLineOverlapCheck(new Vector2(1f, 2f), new Vector2(4f, 6f));

        // The direction (3, 4) has length 5, so the unit normal is (−4/5, 3/5) and c = 0.8 × 1 −
        // 0.6 × 2 = −0.4. The point (5, −1) then gives −4 − 0.6 − 0.4 = −5, a distance of 5.
        Assert.Equal(-0.8f, line.a, 6);
        Assert.Equal(0.6f, line.b, 6);
        Assert.Equal(-0.4f, line.c, 6);
        Assert.Equal(5f, line.GetDistance(new Vector2(5f, -1f)), 5);
        // On the line but behind the stroke's start, where the distance to the segment would not
        // be 0.
        Assert.Equal(0f, line.GetDistance(new Vector2(-2f, -2f)), 5);
    }

    [Fact]
    public void A_finger_cut_rebuilds_the_blocks_near_the_strokes_line_even_where_the_capsule_misses()
    {
        using var scene = new DiggingScene().StartDigging();
        DestructibleTerrain terrain = scene.PlayerTerrain;
        // A rebuild puts a new object in Geometry, so comparing references finds rebuilt blocks
        // even where the outline came out the same.
        BlockMeshData?[] before = terrain.Blocks.Select(b => b!.Geometry).ToArray();

        (Vector2 press, Vector2 drag) = Row(scene, new Vector2(4.5f, 7.5f), 5.5f);
        scene.Press(press).MoveTo(drag);

        // Bounds from (3.9, 6.9) to (6.1, 8.1): columns 3 to 6, rows 6 to 8. The margin along x is
        // 0.6 + 1 ÷ 0.505: every candidate block within 2.58 of the line y = 7.5 is rebuilt, which is all of them.
        var rebuilt = Enumerable.Range(0, 140).Where(i => !ReferenceEquals(before[i], terrain.Blocks[i]!.Geometry))
            .Select(i => (i % 10, i / 10)).Order().ToList();
        Assert.Equal([(3, 6), (3, 7), (3, 8), (4, 6), (4, 7), (4, 8), (5, 6), (5, 7), (5, 8), (6, 6), (6, 7), (6, 8)], rebuilt);
        // The corner of block (3, 6) nearest the press point (4.5, 7.5) is (4, 7), about 0.71 away
        // and outside the radius of 0.6, so the block is rebuilt but stays whole.
        Path64 untouched = Assert.Single(terrain.GetBlock(3, 6)!.Polygons);
        // Sorted, so that the corner at which the rebuilt outline starts does not matter.
        Assert.Equal(TerrainGrid.StartingSquare(100000, 3, 6).OrderBy(p => (p.X, p.Y)), untouched.OrderBy(p => (p.X, p.Y)));
    }
}
