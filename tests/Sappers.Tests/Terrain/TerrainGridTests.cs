/*
 * Pins down the integer arithmetic of TerrainGrid: block numbering, scaling from world units, the
 * boxes and index ranges that route a cut to blocks, and the polygon subtraction that digs the
 * ground. The steps build on each other: the scaled block side, here S, feeds StartingSquare and
 * BlockBox, and a starting square is the first subject given to Subtract. With y pointing up, a
 * positive Clipper.Area means a counter-clockwise outline of ground and a negative one a hole.
 */
using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Terrain;
using static Sappers.Tests.Terrain.Geometry;

namespace Sappers.Tests.Terrain;

public sealed class TerrainGridTests
{
    /// <summary>
    /// Side of a block 2 world units wide at 100000 integer units per world unit, the same value
    /// ScaleBlockSize(2f) has to give below.
    /// </summary>
    private const long S = 200000;

    [Fact]
    public void Blocks_are_stored_row_by_row()
    {
        // Row times row length plus column: 7 × 10 + 3 = 73. A centre lies half a block in from
        // the lower corner, so x is (3 + 0.5) × 2 = 7 and y is (4 + 0.5) × 2 = 9.
        Assert.Equal(73, TerrainGrid.BlockIndex(3, 7, 10));
        Assert.Equal(new Vector2(7, 9), TerrainGrid.BlockCentre(3, 4, 2f));
    }

    [Theory]
    [InlineData(1f, 2.5f, 2499L)] // 0.01f × 2.5 × 100000 falls just short of 2500 in float
    [InlineData(5f, 1.5f, 7500L)]
    [InlineData(0f, 2f, 0L)]
    public void Tolerance_is_a_truncated_share_of_the_block_side(float percent, float blockSize, long expected)
    {
        // 5 percent of 1.5 is 0.075, which scaled by 100000 gives 7500.
        Assert.Equal(expected, TerrainGrid.ScaleEpsilon(percent, blockSize));
    }

    [Theory]
    [InlineData(2f, 200000L)]
    [InlineData(0.7f, 70000L)]
    [InlineData(1.234567f, 123456L)]
    public void Block_side_in_integer_units_is_truncated(float blockSize, long expected)
    {
        Assert.Equal(expected, TerrainGrid.ScaleBlockSize(blockSize));
    }

    [Fact]
    public void Starting_square_runs_counter_clockwise_from_the_top_left()
    {
        Path64 square = TerrainGrid.StartingSquare(S, 2, 3);

        // Top left, bottom left, bottom right, top right. The order matters as much as the points,
        // because reversing it would make the area below negative.
        Assert.Equal(Path(2 * S, 4 * S, 2 * S, 3 * S, 3 * S, 3 * S, 3 * S, 4 * S), square);
        Assert.Equal(S * (double)S, Clipper.Area(square));
    }

    [Theory]
    [InlineData(0, 0, 10, 10, -1, -1, 1, 1)]
    [InlineData(9, 9, 10, 10, 9, 9, 11, 11)]
    [InlineData(4, 5, 10, 10, 4, 5, 5, 6)]
    [InlineData(0, 4, 1, 10, -1, 4, 2, 5)]  // one block wide: both sides face the outside
    [InlineData(9, 0, 10, 10, 9, -1, 11, 1)]
    public void Block_box_reaches_one_block_out_where_the_terrain_ends(
        int x, int y, int resolutionX, int resolutionY, long lx, long ly, long ux, long uy)
    {
        (Point64 lower, Point64 upper) = TerrainGrid.BlockBox(S, x, y, resolutionX, resolutionY);

        // Expected corners are written in whole blocks and scaled here. Block (9, 9) spans 9 to
        // 10, but with no neighbour above or to the right its upper corner moves out to 11.
        Assert.Equal(new Point64(lx * S, ly * S), lower);
        Assert.Equal(new Point64(ux * S, uy * S), upper);
    }

    /// <summary>Bounds on a 10 × 10 grid of blocks 2 units wide, and the blocks they route to.</summary>
    public static TheoryData<string, float[], int[]?> Routes => new()
    {
        { "inside one block", [7.2f, 9.2f, 7.8f, 9.8f], [3, 4, 3, 4] },
        { "on a block corner", [7.5f, 9.5f, 8.5f, 10.5f], [3, 4, 4, 5] },
        { "over the top right edge", [19f, 19f, 21f, 21f], [9, 9, 9, 9] },
        { "over the bottom left edge", [-1f, -1f, 1f, 1f], [0, 0, 0, 0] },
        { "over the whole terrain", [-5f, -5f, 25f, 25f], [0, 0, 9, 9] },
        { "starting 0.3 blocks left", [-0.6f, 3f, 0.5f, 3.5f], [0, 1, 0, 1] },
        // −0.5 truncates to column 0: the shape's own overlap test decides
        { "ending 0.5 blocks left", [-3f, 3f, -1f, 4f], [0, 1, 0, 2] },
        { "right of the terrain", [20f, 3f, 22f, 4f], null },
        { "above the terrain", [3f, 20.5f, 4f, 22f], null },
        { "left of the terrain", [-4f, 3f, -2.5f, 4f], null },
        { "below the terrain", [3f, -4f, 4f, -2.5f], null },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Cut_is_routed_to_the_blocks_its_bounds_may_touch(string name, float[] box, int[]? expected)
    {
        // A box reads lower x, lower y, upper x, upper y, and the expected range follows the same
        // order in columns and rows.
        var bounds = new ClipBounds(new Vector2(box[0], box[1]), new Vector2(box[2], box[3]));

        // Bounds are divided by the block side, truncated and held to 0..9. From 19 to 21 gives
        // 9.5 and 10.5, so both ends become 9; a lower bound of 20 gives 10, past the last block,
        // so there is no range.
        bool any = TerrainGrid.TryGetCandidateRange(bounds, 2f, 10, 10, out BlockRange range);

        // The is-pattern binds tighter than ==, so this compares any with whether a range is
        // expected. The name is the failure message that tells the rows apart.
        Assert.True(any == expected is not null, name);
        if (expected is not null)
        {
            Assert.Equal(new BlockRange(expected[0], expected[1], expected[2], expected[3]), range);
        }
    }

    [Fact]
    public void Hole_comes_back_clockwise_inside_a_counter_clockwise_outline()
    {
        Path64 circle = Circle(S / 2, S / 2, S / 4);

        Paths64 ground = TerrainGrid.Subtract([TerrainGrid.StartingSquare(S, 0, 0)], circle);

        Assert.Equal(2, ground.Count);
        Path64 outer = Assert.Single(ground, outline => Clipper.Area(outline) > 0);
        Path64 hole = Assert.Single(ground, outline => Clipper.Area(outline) < 0);
        Assert.Equal(S * (double)S, Clipper.Area(outer));
        Assert.Equal(-Clipper.Area(circle), Clipper.Area(hole));
    }

    [Fact]
    public void Bite_across_an_edge_leaves_one_counter_clockwise_outline()
    {
        Path64 circle = Circle(S / 2, 0, S / 4);

        Paths64 ground = TerrainGrid.Subtract([TerrainGrid.StartingSquare(S, 0, 0)], circle);

        Path64 outline = Assert.Single(ground);
        Assert.Equal(S * (double)S - Clipper.Area(circle) / 2, Clipper.Area(outline), 0);
    }

    [Fact]
    public void Cutting_the_cut_ground_again_keeps_earlier_holes_empty()
    {
        Path64 first = Circle(S / 4, S / 4, S / 8);
        Path64 second = Circle(3 * S / 4, 3 * S / 4, S / 8);

        Paths64 once = TerrainGrid.Subtract([TerrainGrid.StartingSquare(S, 0, 0)], first);
        // The first result goes back in as the subject, clockwise hole included. If that winding
        // were ignored, the first hole would count as ground again and the area below would come
        // out too large.
        Paths64 twice = TerrainGrid.Subtract(once, second);

        Assert.Equal(3, twice.Count);
        Assert.Equal(S * (double)S - Clipper.Area(first) - Clipper.Area(second), Clipper.Area(twice));
    }
}
