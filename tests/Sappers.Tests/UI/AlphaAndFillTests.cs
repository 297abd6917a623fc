/*
 * Checks how opacity and partial fills reach what is drawn. The opacity test reads the colour in
 * the draw list of a live UiScene, while the fill tests build bare Image objects and need no
 * scene. Fill is checked as a covered share, and also as triangles from GetShape, which the Inside
 * helper probes with points of the unit square.
 */
using System.Numerics;
using Sappers.Platform;
using UiKit = Sappers.Platform.Ui;

namespace Sappers.Tests.UI;

public class AlphaAndFillTests
{
    [Fact]
    public void Canvas_group_alphas_multiply_down_the_tree_with_the_elements_own()
    {
        using var ui = new UiScene();
        var outer = ui.Element("Outer", UiKit.Center, new Vector2(500, 500));
        var outerGroup = outer.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        var inner = ui.Element("Inner", UiKit.Center, new Vector2(300, 300), Vector2.Zero, outer);
        inner.AddComponent<CanvasGroup>().Alpha = 0.4f;
        var image = ui.Element("Image", UiKit.Center, new Vector2(100, 100), Vector2.Zero, inner).AddComponent<Image>();
        image.Color = new Color(1, 1, 1, 0.5f);
        var sibling = ui.Element("Sibling", UiKit.Center, new Vector2(100, 100), Vector2.Zero, outer).AddComponent<Text>();

        // Builds the draw list anew on each call, so a changed group alpha shows up. Single also
        // fails the test if the graphic is missing or drawn twice.
        float Alpha(Graphic g) => ui.System.BuildDrawList().Single(i => ReferenceEquals(i.Graphic, g)).Color.A;
        // The outer group, inner group and own colour give 0.5 × 0.4 × 0.5 = 0.1. The sibling lies
        // outside the inner group and gets just the outer 0.5.
        Assert.Equal(0.1f, Alpha(image), 4);
        Assert.Equal(0.5f, Alpha(sibling), 4);
        // A value above one is clamped when set, so the image becomes 1 × 0.4 × 0.5 = 0.2.
        outerGroup.Alpha = 2f;
        Assert.Equal(1f, outerGroup.Alpha);
        Assert.Equal(0.2f, Alpha(image), 4);
    }

    /// <summary>
    /// The last two rows go beyond the range from zero to one: 1.7 must count as full and -3 as
    /// empty.
    /// </summary>
    public static TheoryData<FillMethod, int, float, float> Fills => new()
    {
        // Method, origin, amount, share of the area covered.
        { FillMethod.Horizontal, 0, 0.5f, 0.5f },
        { FillMethod.Horizontal, 1, 0.25f, 0.25f },
        { FillMethod.Vertical, 0, 0.75f, 0.75f },
        { FillMethod.Radial360, 0, 0.25f, 0.25f },
        { FillMethod.Radial360, 2, 0.5f, 0.5f },
        { FillMethod.Radial360, 0, 1f, 1f },
        { FillMethod.Radial360, 0, 0f, 0f },
        { FillMethod.Horizontal, 0, 1.7f, 1f },
        { FillMethod.Vertical, 0, -3f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void A_filled_image_covers_its_fill_amount_of_its_rectangle(FillMethod method, int origin, float amount, float covered)
    {
        var image = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = amount };
        Assert.Equal(covered, image.CoveredFraction(), 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.4f, 0.6f)]
    [InlineData(FillMethod.Horizontal, 1, 0.6f, 0.4f)]
    public void A_bar_grows_from_its_origin_edge(FillMethod method, int origin, float inside, float outside)
    {
        // Half full from origin 0 covers x from 0 to 0.5, so 0.4 is in and 0.6 is out; origin 1
        // swaps them.
        var image = new Image { Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillAmount = 0.5f };
        var tris = new List<Vector2>();
        image.GetShape(tris);
        // The list is flat, with three corners to a triangle, so triangle t starts at index 3 * t.
        bool Covers(float x) => Enumerable.Range(0, tris.Count / 3).Any(t => Inside(tris[3 * t], tris[3 * t + 1], tris[3 * t + 2], new Vector2(x, 0.5f)));
        Assert.True(Covers(inside));
        Assert.False(Covers(outside));
    }

    [Fact]
    public void A_quarter_sweep_from_the_top_clockwise_covers_the_upper_right_quarter()
    {
        // Origin and direction are left at their defaults, which the test thereby pins to the top
        // and clockwise.
        var image = new Image { Type = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.25f };
        var tris = new List<Vector2>();
        image.GetShape(tris);
        bool Covers(Vector2 p) => Enumerable.Range(0, tris.Count / 3).Any(t => Inside(tris[3 * t], tris[3 * t + 1], tris[3 * t + 2], p));
        Assert.True(Covers(new Vector2(0.8f, 0.8f)));
        Assert.False(Covers(new Vector2(0.2f, 0.8f)));
        Assert.False(Covers(new Vector2(0.8f, 0.2f)));
        image.FillClockwise = false;
        // Covers reads this same list, so it is emptied to leave the second shape's triangles
        // alone in it.
        tris.Clear();
        image.GetShape(tris);
        Assert.True(Covers(new Vector2(0.2f, 0.8f)));
    }

    /// <summary>
    /// Takes the sign of the cross product for each edge; mixed signs mean the point is outside.
    /// Either winding works, and a zero counts for neither side, so a point on an edge is inside.
    /// For corners (0,0), (1,0), (0,1), the point (0.2,0.2) gives 0.2, 0.6 and 0.2, inside; (1,1)
    /// gives 1, -1 and 1, outside.
    /// </summary>
    private static bool Inside(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        static float Side(Vector2 p1, Vector2 p2, Vector2 p3) => (p1.X - p3.X) * (p2.Y - p3.Y) - (p2.X - p3.X) * (p1.Y - p3.Y);
        float d1 = Side(p, a, b), d2 = Side(p, b, c), d3 = Side(p, c, a);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}
