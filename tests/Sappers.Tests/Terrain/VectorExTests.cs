/*
 * Fixes how VectorEx converts between world units and integer units, 100000 to one, and how its
 * Line turns two points into a normalised equation that measures distance.
 */
using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Terrain;

namespace Sappers.Tests.Terrain;

public sealed class VectorExTests
{
    [Theory]
    [InlineData(1f, -2f, 100000L, -200000L)]
    [InlineData(1.234567f, 0f, 123456L, 0L)]        // truncated, not rounded up to 123457
    [InlineData(-0.000019f, 0.000019f, -1L, 1L)]    // toward zero on both sides: -1.9 → -1, not -2
    [InlineData(-0.000009f, 0.000009f, 0L, 0L)]
    [InlineData(0.7f, -0.7f, 70000L, -70000L)]      // the product is a float: in double it would be 69999.99…
    [InlineData(0.29f, 1.13f, 29000L, 113000L)]
    public void World_to_integer_multiplies_in_float_and_truncates_toward_zero(float x, float y, long expectedX, long expectedY)
    {
        Assert.Equal(new Point64(expectedX, expectedY), VectorEx.ToVector2i(new Vector2(x, y)));
    }

    [Theory]
    [InlineData(150000L, -250000L, 1.5f, -2.5f)]
    [InlineData(1L, -1L, 0.00001f, -0.00001f)]
    [InlineData(0L, 0L, 0f, 0f)]
    public void Integer_to_world_divides_by_the_scale(long x, long y, float expectedX, float expectedY)
    {
        var p = new Point64(x, y);
        Assert.Equal(new Vector2(expectedX, expectedY), VectorEx.ToVector2f(p));
        Assert.Equal(new Vector3(expectedX, expectedY, 0f), VectorEx.ToVector3f(p));
    }

    [Fact]
    public void Flat_vector_lifts_to_z_zero()
    {
        Assert.Equal(new Vector3(3.5f, -1f, 0f), VectorEx.ToVector3f(new Vector2(3.5f, -1f)));
        Assert.Equal(100000f, VectorEx.float2int64);
    }

    [Fact]
    public void Line_is_normalised_and_measures_distance_to_the_infinite_line()
    {
        // The segment is 50 long, so a is −40 / 50 and b is 30 / 50, and c is 0 because the line
        // meets the origin. The distance is |a·x + b·y + c|: (40, −30) gives |−32 − 18| = 50, and
        // the mirrored point the same, since the sign is dropped.
        var line = new VectorEx.Line(new Point64(0, 0), new Point64(30, 40));

        Assert.Equal(-0.8f, line.a, 6);
        Assert.Equal(0.6f, line.b, 6);
        Assert.Equal(0f, line.c, 6);
        Assert.Equal(0f, line.angle);
        Assert.Equal(50f, line.GetDistance(new Point64(40, -30)), 4);
        Assert.Equal(50f, line.GetDistance(new Point64(-40, 30)), 4);
        // beyond the segment's end, still on the line
        Assert.Equal(0f, line.GetDistance(new Point64(300, 400)), 3);
    }

    [Fact]
    public void Line_through_offset_points_carries_the_offset_in_c()
    {
        // The line is x = 100, so −100 + c must be 0. Distances are in integer units: x = 125 is
        // 25 away at whatever y.
        var line = new VectorEx.Line(new Point64(100, 200), new Point64(100, 900));

        Assert.Equal(-1f, line.a);
        Assert.Equal(0f, line.b);
        Assert.Equal(100f, line.c);
        Assert.Equal(25f, line.GetDistance(new Point64(125, -5000)));
    }

    [Fact]
    public void Line_through_one_point_twice_measures_nothing()
    {
        var line = new VectorEx.Line(new Point64(7, 7), new Point64(7, 7));

        // The length is zero, and dividing by it in float gives NaN, not an exception. Comparing
        // NaN with a tolerance using < or > is false.
        Assert.True(float.IsNaN(line.GetDistance(new Point64(100, 100))));
    }
}
