/*
 * Checks how BlockSimplification.Execute thins the outline of one terrain block and collects its
 * walls. The box and tolerance are static state, so each test sets them through UseBox before it
 * calls anything else. Execute returns the kept points, or null when too few are given, and adds
 * to the caller's list a chain for each run of segments that does not follow a side of the box.
 * Other tests call the range splitter and the two side checks directly.
 */
using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Terrain;
using static Sappers.Tests.Terrain.Geometry;

namespace Sappers.Tests.Terrain;

/// <summary>
/// The box and tolerance are shared statics that DegenerateOutlineTests also writes. xUnit runs the
/// tests of one collection one after another, so no other class in it can change them between
/// UseBox and the call under test.
/// </summary>
[Collection(SimplificationStateCollection.Name)]
public sealed class BlockSimplificationTests
{
    /// <summary>
    /// Two world units: the corner block test expects (0, S) to come out as (0, 2).
    /// </summary>
    private const long S = 200000;

    private static void UseBox(long lowerX, long lowerY, long upperX, long upperY, long epsilon)
    {
        BlockSimplification.currentLowerPoint = new Point64(lowerX, lowerY);
        BlockSimplification.currentUpperPoint = new Point64(upperX, upperY);
        BlockSimplification.epsilon = epsilon;
    }

    private static Vector2 W(long x, long y) => VectorEx.ToVector2f(new Point64(x, y));

    /// <summary>
    /// In the last case (20, 0) is exactly 25 from the left side at x = -5, so a distance equal to
    /// the tolerance still counts as lying on the box.
    /// </summary>
    [Theory]
    [InlineData(-100, -100, 100, 100, 1, new long[] { 0, 0, 20, 0, 20, 20, 0, 20 })]
    // the box's bottom side runs through (10, 0): a seam point stays however straight the outline is
    [InlineData(-100, 0, 100, 100, 1, new long[] { 0, 0, 10, 0, 20, 0, 20, 20, 0, 20 })]
    // a tolerance below 1 switches simplification off
    [InlineData(-100, -100, 100, 100, 0, new long[] { 0, 0, 10, 0, 20, 0, 20, 20, 0, 20 })]
    // a tolerance wider than the whole bend straightens it
    [InlineData(-100, -100, 100, 100, 25, new long[] { 0, 0, 0, 20 })]
    // the same, with every point within the tolerance of the box's left side: all stay
    [InlineData(-5, -100, 100, 100, 25, new long[] { 0, 0, 10, 0, 20, 0, 20, 20, 0, 20 })]
    public void Collinear_points_go_unless_they_lie_on_the_box(long lx, long ly, long ux, long uy, long epsilon, long[] expected)
    {
        UseBox(lx, ly, ux, uy, epsilon);

        Point64[]? kept = BlockSimplification.Execute(Path(0, 0, 10, 0, 20, 0, 20, 20, 0, 20), []);

        Assert.Equal(Path(expected), kept);
    }

    [Fact]
    public void A_range_splits_at_the_first_of_equally_far_points()
    {
        UseBox(-100, -100, 100, 100, 1);
        Path64 outline = Path(0, 0, 10, 0, 20, 0, 20, 20, 0, 20);
        var mask = new int[outline.Count];
        int removed = 0;

        // A 1 in the mask marks a point to drop. After the split at index 2, (10, 0) lies on the
        // line from (0, 0) to (20, 0) and goes, while (20, 20) is about 14.1 from the line between
        // (20, 0) and (0, 20) and stays.
        BlockSimplification.RamerDouglasPeucker(outline, mask, 0, 4, ref removed);

        // (20, 0) and (20, 20) are both 20 from the line x = 0; splitting at (20, 20) would have
        // measured (10, 0) against the diagonal and kept it
        Assert.Equal([0, 1, 0, 0, 0], mask);
        Assert.Equal(1, removed);
    }

    /// <summary>
    /// Equal ends define no line to measure from, so even a 300-unit square collapses to its two
    /// end points.
    /// </summary>
    [Fact]
    public void Points_between_coincident_ends_are_within_tolerance()
    {
        UseBox(-1000, -1000, 1000, 1000, 1);

        Point64[]? kept = BlockSimplification.Execute(Path(0, 0, 300, 0, 300, 300, 0, 300, 0, 0), []);

        Assert.Equal(Path(0, 0, 0, 0), kept);
    }

    [Fact]
    public void Deviations_beyond_the_tolerance_stay()
    {
        UseBox(-1000, -1000, 1000, 1000, 10);

        Point64[]? kept = BlockSimplification.Execute(Path(0, 0, 100, 11, 200, 0, 200, 9, 200, 200, 0, 200), []);

        // (100, 11) is 11 off its chord, (200, 9) on the straight right side
        Assert.Equal(Path(0, 0, 100, 11, 200, 0, 200, 200, 0, 200), kept);
    }

    [Fact]
    public void Fewer_than_two_points_are_dropped()
    {
        UseBox(-100, -100, 100, 100, 1);
        var edges = new List<List<Vector2>>();

        Assert.Null(BlockSimplification.Execute(Path(), edges));
        Assert.Null(BlockSimplification.Execute(Path(5, 5), edges));
        Assert.Empty(edges);
    }

    [Fact]
    public void Two_points_make_a_chain_there_and_back()
    {
        UseBox(-100, -100, 100, 100, 1);
        var edges = new List<List<Vector2>>();

        Assert.Equal(Path(0, 0, 50, 50), BlockSimplification.Execute(Path(0, 0, 50, 50), edges));

        // The outline is a closed ring, so the segment from the last point back to the first
        // belongs to the chain as well.
        Assert.Equal([[W(0, 0), W(50, 50), W(0, 0)]], edges);
    }

    /// <summary>
    /// The sides are bits: left 1, right 2, bottom 4, top 8, and a corner adds two, as (S, -S)
    /// gives 2 + 4 = 6. The match is exact: one unit off the left side gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(S, S, 10)]
    [InlineData(0, S, 8)]
    [InlineData(S, 0, 2)]
    [InlineData(-S, -S, 5)]
    [InlineData(-S, S, 9)]
    [InlineData(S, -S, 6)]
    [InlineData(-S + 1, 0, 0)]
    public void Side_mask_names_the_box_sides_a_point_is_on(long x, long y, int expected)
    {
        UseBox(-S, -S, S, S, 1);

        Assert.Equal(expected, BlockSimplification.GetMask(new Point64(x, y)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(S / 2 - 1, true)]
    [InlineData(S / 2, false)]
    [InlineData(S, false)]
    public void Inside_the_box_means_more_than_the_tolerance_from_every_side(long epsilon, bool expected)
    {
        UseBox(0, 0, S, S, epsilon);

        Assert.Equal(expected, BlockSimplification.PointNotLieOnEdges(new Point64(S / 2, S / 2)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(S / 2)]
    [InlineData(S)]
    [InlineData(10 * S)]
    public void Corner_block_square_keeps_its_points_and_walls_the_terrain_boundary(long epsilon)
    {
        // block (0, 0) of a 10 × 10 grid: its box reaches one block past the left and bottom
        UseBox(-S, -S, S, S, epsilon);
        var edges = new List<List<Vector2>>();
        Path64 square = Path(0, S, 0, 0, S, 0, S, S);

        Point64[]? kept = BlockSimplification.Execute(square, edges);

        Assert.Equal(square, kept);
        Assert.Equal([8, 0, 2, 10], square.Select(BlockSimplification.GetMask));
        // Neighbours whose masks share a bit run along a side. Here 2 and 10 share the right and
        // 10 and 8 the top, so those two segments are seams; 8 to 0 and 0 to 2 share nothing and
        // form the wall.
        Assert.Equal([[new Vector2(0, 2), new Vector2(0, 0), new Vector2(2, 0)]], edges);
    }

    /// <summary>
    /// The corner masks are 9, 5, 6 and 10, and each shares a bit with the next, the last with the
    /// first.
    /// </summary>
    [Fact]
    public void Interior_block_square_is_all_seams()
    {
        UseBox(4 * S, 5 * S, 5 * S, 6 * S, 1);
        var edges = new List<List<Vector2>>();

        Point64[]? kept = BlockSimplification.Execute(Path(4 * S, 6 * S, 4 * S, 5 * S, 5 * S, 5 * S, 5 * S, 6 * S), edges);

        Assert.Equal(4, kept!.Length);
        Assert.Empty(edges);
    }

    /// <summary>
    /// The chain includes the points on the seam where the bite starts and ends, so the wall
    /// reaches the box side.
    /// </summary>
    [Fact]
    public void A_bite_out_of_the_bottom_seam_is_one_chain()
    {
        UseBox(0, 0, 100, 100, 0);
        var edges = new List<List<Vector2>>();

        BlockSimplification.Execute(Path(0, 100, 0, 0, 30, 0, 50, 20, 70, 0, 100, 0, 100, 100), edges);

        Assert.Equal([[W(30, 0), W(50, 20), W(70, 0)]], edges);
    }

    [Fact]
    public void A_run_across_the_end_of_the_list_stays_two_chains_meeting_at_the_first_point()
    {
        UseBox(0, 0, 100, 100, 0);
        var edges = new List<List<Vector2>>();

        // the same bite, listed from its tip
        BlockSimplification.Execute(Path(50, 20, 70, 0, 100, 0, 100, 100, 0, 100, 0, 0, 30, 0), edges);

        Assert.Equal([[W(50, 20), W(70, 0)], [W(30, 0), W(50, 20)]], edges);
    }

    /// <summary>
    /// The seam from (40, 0) round to (60, 100) ends the first chain, and chains come in outline
    /// order.
    /// </summary>
    [Fact]
    public void Each_run_between_seams_is_its_own_chain()
    {
        UseBox(0, 0, 100, 100, 0);
        var edges = new List<List<Vector2>>();

        // bites out of the bottom and the top
        BlockSimplification.Execute(
            Path(0, 100, 0, 0, 20, 0, 30, 10, 40, 0, 100, 0, 100, 100, 60, 100, 50, 90, 40, 100),
            edges);

        Assert.Equal(
            [[W(20, 0), W(30, 10), W(40, 0)], [W(60, 100), W(50, 90), W(40, 100)]],
            edges);
    }
}
