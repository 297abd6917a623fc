/*
 * Checks where UI elements land on screen, from the fit of the canvas in the window down to
 * anchors, parents and sprite sizes. Layout is set in canvas units on a reference of 1080 × 1920
 * with its origin at the centre, while ScreenRect answers in window pixels, so expected values are
 * units times the scale plus the viewport's offset. Tests with a default UiScene work at half a
 * pixel per unit.
 */
using System.Numerics;
using Sappers.Platform;
using UiKit = Sappers.Platform.Ui;

namespace Sappers.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the space left over is split
    /// evenly. For 1920 × 1080 that is 0.5625, so the canvas is 1080 × 0.5625 = 607.5 wide and
    /// starts at (1920 - 607.5) / 2 = 656.25.
    /// </summary>
    public static TheoryData<int, int, float, Rect> Windows => new()
    {
        // Window, pixels per canvas unit, where the canvas lies.
        { 540, 960, 0.5f, new Rect(0, 0, 540, 960) },
        { 1080, 1920, 1f, new Rect(0, 0, 1080, 1920) },
        { 1920, 1080, 0.5625f, new Rect(656.25f, 0, 607.5f, 1080) },
        { 540, 1200, 0.5f, new Rect(0, 120, 540, 960) },
        { 800, 600, 0.3125f, new Rect(231.25f, 0, 337.5f, 600) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_reference_canvas_fits_the_window_and_is_letterboxed(int width, int height, float scale, Rect viewport)
    {
        Assert.Equal(scale, Canvas.ScaleFor(width, height), 4);
        var v = Canvas.ViewportFor(width, height);
        Assert.Equal(viewport.X, v.X, 2);
        Assert.Equal(viewport.Y, v.Y, 2);
        Assert.Equal(viewport.Width, v.Width, 2);
        Assert.Equal(viewport.Height, v.Height, 2);
        // Half the reference size from the centre is the canvas's top-right corner, so it must
        // meet the viewport's maximum and convert back unchanged.
        var corner = Canvas.CanvasToScreen(new Vector2(540, 960), width, height);
        Assert.Equal(viewport.Max, corner);
        Assert.Equal(new Vector2(540, 960), Canvas.ScreenToCanvas(corner, width, height));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Anchored_elements_keep_their_place_on_the_canvas_at_every_window_size(int width, int height, float scale, Rect viewport)
    {
        using var ui = new UiScene(width, height);
        // 200 × 100 units, its top-right corner 20 units in from the canvas's top-right corner.
        var corner = ui.Element("Corner", UiKit.TopRight, new Vector2(200, 100), new Vector2(-20, -20)).AddComponent<Image>();
        // Stretched over the bottom tenth, inset 10 units.
        var strip = UiKit.Element(ui.Canvas, "Strip", Vector2.Zero, new Vector2(1f, 0.1f), new Vector2(0.5f), new Vector2(-20, -20), Vector2.Zero).AddComponent<Image>();

        var c = ui.ScreenRect(corner);
        // Margins scale with the canvas and count from the viewport, not the window: at scale 0.5
        // the 20 units become 10 pixels.
        Assert.Equal(viewport.X + viewport.Width - 20 * scale, c.X + c.Width, 2);
        Assert.Equal(viewport.Y + viewport.Height - 20 * scale, c.Y + c.Height, 2);
        Assert.Equal(200 * scale, c.Width, 2);
        Assert.Equal(100 * scale, c.Height, 2);

        var s = ui.ScreenRect(strip);
        // A size delta of -20 on stretched anchors takes 10 units off each side.
        Assert.Equal(viewport.X + 10 * scale, s.X, 2);
        Assert.Equal(viewport.Y + 10 * scale, s.Y, 2);
        Assert.Equal((1080 - 20) * scale, s.Width, 2);
        // A tenth of the 1920-unit height is 192, less the 20 of the inset; at scale 0.5 that
        // gives 86 pixels.
        Assert.Equal((192 - 20) * scale, s.Height, 2);
    }

    [Fact]
    public void Parents_carry_children_and_resizing_a_parent_moves_the_children_anchored_to_it()
    {
        using var ui = new UiScene();
        var panel = ui.Element("Panel", UiKit.Center, new Vector2(400, 400));
        var rt = panel.GetComponent<RectTransform>()!;
        var badge = ui.Element("Badge", UiKit.TopRight, new Vector2(50, 50), Vector2.Zero, panel).AddComponent<Image>();
        var plain = new GameObject("Plain");
        plain.Transform.SetParent(panel.Transform, worldPositionStays: false);
        var fill = plain.AddComponent<Image>();

        // The panel is 200 px square around the window's centre; the badge sits in its top-right corner.
        Assert.Equal(new Rect(345, 555, 25, 25), ui.ScreenRect(badge));
        // The image on the plain child was given no size, yet it fills its parent, so it has the
        // panel's own rectangle.
        Assert.Equal(new Rect(170, 380, 200, 200), ui.ScreenRect(fill));

        // Growing by 200 units adds 50 pixels on each side: the badge follows the right edge from
        // 345 to 395, and the fill widens from 200 to 300.
        rt.SizeDelta = new Vector2(600, 400);
        Assert.Equal(new Rect(395, 555, 25, 25), ui.ScreenRect(badge));
        Assert.Equal(new Rect(120, 380, 300, 200), ui.ScreenRect(fill));

        // Game code moving the transform wins over the anchors.
        badge.Transform.LocalPosition += new Vector3(-100, 0, 0);
        // A move of 100 units is 50 pixels, from 395 back to 345, and the anchored position must
        // report the same move.
        Assert.Equal(new Rect(345, 555, 25, 25), ui.ScreenRect(badge));
        Assert.Equal(new Vector2(-100, 0), badge.GetComponent<RectTransform>()!.AnchoredPosition);

        // Scale multiplies the laid-out size: 600 units × 0.5 × 2 gives 600 pixels.
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Rect(0, 280, 600, 400).Width, ui.ScreenRect(fill).Width);
    }

    [Fact]
    public void Reparenting_keeps_the_world_spot_or_the_anchored_spot_as_asked()
    {
        using var ui = new UiScene();
        var left = ui.Element("Left", UiKit.Left, new Vector2(200, 200), new Vector2(100, 0));
        var right = ui.Element("Right", UiKit.Right, new Vector2(200, 200), new Vector2(-100, 0));
        var coin = ui.Element("Coin", UiKit.Center, new Vector2(40, 40), Vector2.Zero, left).AddComponent<Image>();
        // The image is added so that the right panel has a graphic to measure.
        var rightCentre = ui.ScreenRect(right.AddComponent<Image>()).Center;

        // Keeping local values keeps the anchored spot: the centre of the new parent.
        coin.Transform.SetParent(right.Transform, worldPositionStays: false);
        Assert.Equal(rightCentre, ui.ScreenRect(coin).Center);

        // Keeping the world spot keeps it on screen, wherever the new parent is.
        coin.Transform.SetParent(left.Transform, worldPositionStays: true);
        Assert.Equal(rightCentre, ui.ScreenRect(coin).Center);
        // The coin now sits at the right panel's centre but is measured from the left one's. Both
        // centres lie 200 units in from their canvas edge, so they are 1080 - 400 = 680 apart.
        Assert.Equal(new Vector2(680, 0), coin.GetComponent<RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void A_native_size_is_the_sprites_pixel_size_and_nothing_without_a_sprite()
    {
        using var ui = new UiScene();
        var image = ui.Element("Icon", UiKit.Center, new Vector2(10, 10)).AddComponent<Image>();
        image.SetNativeSize();
        // Without a sprite there is no size to take, so the old one stays.
        Assert.Equal(new Vector2(10, 10), image.GetComponent<RectTransform>()!.Size);
        image.Sprite = new Sprite(new Texture2D(64, 32));
        image.SetNativeSize();
        Assert.Equal(new Vector2(64, 32), image.GetComponent<RectTransform>()!.Size);
        // A sprite cut from part of a texture takes the size of its cut, 16 × 48, not that of the
        // 64 × 64 texture.
        image.Sprite = new Sprite(new Texture2D(64, 64), new PixelRect(0, 0, 16, 48));
        image.SetNativeSize();
        Assert.Equal(new Vector2(16, 48), image.GetComponent<RectTransform>()!.Size);
    }
}
