/*
 * Checks the ear clipping in Triangulate.Execute, which reads a range of a vertex array, from a
 * start index up to but not including an end index, and appends triangle indices to a list. A
 * clockwise outline of n points must give n − 2 triangles whose areas add up to the area of the
 * outline, so the tests compare both. The containment and winding predicates are tested apart,
 * with points on a border and flat corners as their edge cases.
 */
using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Terrain;
using static Sappers.Tests.Terrain.Geometry;

namespace Sappers.Tests.Terrain;

public sealed class TriangulateTests
{
    /// <summary>Clockwise outlines (y up), each with its area.</summary>
    public static TheoryData<string, float[], double> ClockwiseOutlines => new()
    {
        { "square", [0, 0, 0, 1, 1, 1, 1, 0], 1.0 },
        { "pentagon", Star(5, 10f, 10f), 237.7641 },
        { "L shape", [0, 0, 0, 4, 2, 4, 2, 2, 4, 2, 4, 0], 12.0 },
        { "comb", [0, 0, 0, 10, 2, 4, 4, 10, 6, 4, 8, 10, 8, 0], 56.0 },
        { "star", Star(10, 10f, 4f), 117.5571 },
        // a square with a square hole, joined by a slit of zero width: the hole stays open
        { "keyhole", [0, 0, 0, 10, 10, 10, 10, 5, 6, 5, 6, 6, 4, 6, 4, 4, 6, 4, 6, 5, 10, 5, 10, 0], 96.0 },
        // a point on a straight edge makes a corner of zero area, which still clips
        { "square with a midpoint", [0, 0, 0, 2, 1, 2, 2, 2, 2, 0], 4.0 },
    };

    [Theory]
    [MemberData(nameof(ClockwiseOutlines))]
    public void Clockwise_outline_is_covered_by_clockwise_triangles(string name, float[] xy, double area)
    {
        Vector3[] vertices = Vertices(xy);
        var triangles = new List<int>();

        Triangulate.Execute(vertices, 0, vertices.Length, triangles);

        // The keyhole has 12 points, so 10 triangles and 30 indices are due. The count alone would
        // also accept overlapping triangles, hence the area check: 100 for the square less 4 for
        // the hole is 96.
        Assert.True(triangles.Count == 3 * (vertices.Length - 2), $"{name}: {triangles.Count / 3} triangles");
        Assert.Equal(area, ClockwiseArea(vertices, triangles, triangles.Count), 3);
    }

    [Fact]
    public void Dug_outline_is_finished_even_when_ears_turn_up_only_after_many_rounds()
    {
        // ground left in a block after a few round cuts; the window needs more than 3n steps here
        Path64 outline = Path(
            1000000, 1200000, 826169, 1200000, 832886, 1198936, 842346, 1194116, 849853, 1186609, 854673, 1177149,
            856334, 1166663, 854673, 1156177, 849853, 1146717, 842346, 1139210, 832886, 1134390, 822400, 1132729,
            811914, 1134390, 802454, 1139210, 800000, 1141664, 800000, 1138218, 804202, 1137870, 809931, 1135358,
            814534, 1131120, 817511, 1125619, 818541, 1119448, 817511, 1113277, 814534, 1107776, 809931, 1103538,
            804202, 1101026, 800000, 1100677, 800000, 1008482, 813424, 1008482, 825099, 1000000, 1000000, 1000000);
        // The outline runs counter-clockwise, as Clipper leaves ground, while Execute needs
        // clockwise input. AsEnumerable selects the LINQ Reverse; Path64 is a List, whose own
        // Reverse works in place and returns nothing.
        Vector3[] vertices = outline.AsEnumerable().Reverse().Select(VectorEx.ToVector3f).ToArray();
        var triangles = new List<int>();

        Triangulate.Execute(vertices, 0, vertices.Length, triangles);

        Assert.Equal(3 * (outline.Count - 2), triangles.Count);
        // World coordinates are the integer ones divided by 100000, so areas differ by its square,
        // 1e10.
        Assert.Equal(Clipper.Area(outline) / 1e10, ClockwiseArea(vertices, triangles, triangles.Count), 5);
    }

    [Fact]
    public void Counter_clockwise_outline_finds_no_ear()
    {
        Vector3[] vertices = Vertices(0, 0, 1, 0, 1, 1, 0, 1);
        var triangles = new List<int>();

        // Each corner turns left, so none can be an ear. Execute has to give up and return here
        // instead of searching on.
        Triangulate.Execute(vertices, 0, vertices.Length, triangles);

        Assert.Empty(triangles);
    }

    [Fact]
    public void Three_points_are_one_triangle_whatever_their_winding()
    {
        Vector3[] vertices = Vertices(9, 9, 0, 0, 1, 0, 1, 1);
        var triangles = new List<int>();

        // Points 1 to 3 run counter-clockwise and still come out, so three points skip the winding
        // rule. The second call covers only two points and must leave the list as it is.
        Triangulate.Execute(vertices, 1, 4, triangles);
        Triangulate.Execute(vertices, 0, 2, triangles);

        Assert.Equal([1, 2, 3], triangles);
    }

    [Fact]
    public void Indices_refer_to_the_whole_array_and_only_the_range_blocks_ears()
    {
        // vertex 0 lies inside the square that follows it but is not part of its range
        Vector3[] vertices = Vertices(0.7f, 0.3f, 1, 1, 1, 0, 0, 0, 0, 1);
        var triangles = new List<int>();

        Triangulate.Execute(vertices, 1, 5, triangles);

        // The ear (1, 1), (1, 0), (0, 0) does contain (0.7, 0.3), so looking for blockers in the
        // whole array would reject it. Indices are not relative to the start, or the first
        // triangle would read 0, 1, 2.
        Assert.Equal([1, 2, 3, 1, 3, 4], triangles);
    }

    [Theory]
    [InlineData(0.2f, 0.2f, true)]
    [InlineData(2f, 2f, false)]
    [InlineData(0.5f, 0f, false)]  // on an edge
    [InlineData(0.5f, 0.5f, false)] // on the hypotenuse
    [InlineData(0f, 0f, false)]    // on a corner
    public void Only_strictly_inside_points_are_contained(float x, float y, bool expected)
    {
        var a = new Vector2(0, 0);
        var b = new Vector2(0, 1);
        var c = new Vector2(1, 0);
        var p = new Vector2(x, y);

        // Both windings are asked, as the answer must not depend on the order of the corners.
        Assert.Equal(expected, Triangulate.TriangleContainsPoint(a, b, c, p));
        Assert.Equal(expected, Triangulate.TriangleContainsPoint(a, c, b, p));
    }

    [Theory]
    [InlineData(0, 0, 0, 1, 1, 0, true)]
    [InlineData(0, 0, 1, 0, 0, 1, false)]
    [InlineData(0, 0, 1, 1, 2, 2, true)]
    public void Clockwise_test_lets_flat_corners_pass(float ax, float ay, float bx, float by, float cx, float cy, bool expected)
    {
        Assert.Equal(expected, Triangulate.TriangleIsClockwise(new(ax, ay), new(bx, by), new(cx, cy)));
    }

    /// <summary>Alternating outer and inner radius, clockwise from the top.</summary>
    private static float[] Star(int points, float outer, float inner)
    {
        // The count is of vertices, not tips: 10 gives a star with five tips. Each vertex takes
        // two floats, x then y.
        var xy = new float[2 * points];
        for (int i = 0; i < points; i++)
        {
            // Subtracting the step makes the walk clockwise: with 10 points, i = 1 lies 36 degrees
            // to the right of the top.
            double angle = Math.PI / 2 - 2 * Math.PI * i / points;
            // An odd count puts two outer points side by side where the ring closes, which makes
            // no difference to the pentagon because both its radii are 10.
            float r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = r * (float)Math.Cos(angle);
            xy[2 * i + 1] = r * (float)Math.Sin(angle);
        }

        return xy;
    }
}
