/*
 * Plays pointer input into a UiScene and checks which element takes it, and whether the game is
 * told that the pointer is over the UI. Presses, moves and releases are in window pixels and are
 * followed by a Step, which is when the UI handles them. OneButton builds the scene for the button
 * tests, and its click list records order as well as number. The joystick test follows one press
 * through moves and release.
 */
using System.Numerics;
using Sappers.Platform;
using UiKit = Sappers.Platform.Ui;

namespace Sappers.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// At half a pixel per unit the 400 × 200 button covers x 170 to 370 and y 430 to 530, so this
    /// point is its middle and the next lies well below it.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);
    private static readonly Vector2 Outside = new(270, 100);

    /// <summary>
    /// The caller owns the returned scene and has to dispose it, which the tests do with a using
    /// declaration right after the call.
    /// </summary>
    private static (UiScene Ui, Button Button, List<string> Clicks) OneButton()
    {
        var ui = new UiScene();
        var go = ui.Element("Play", UiKit.Center, new Vector2(400, 200));
        go.AddComponent<Image>();
        var clicks = new List<string>();
        var button = UiKit.AddButton(go, () => clicks.Add("play"));
        return (ui, button, clicks);
    }

    [Fact]
    public void A_press_and_release_on_a_button_clicks_it_and_is_hidden_from_the_game()
    {
        var (ui, button, clicks) = OneButton();
        using var _ = ui;
        // Sampled on both frames, since the game must not see the release of a UI press either.
        var over = new List<bool>();
        ui.Test.Press(Centre.X, Centre.Y).Step();
        over.Add(Input.PointerOverUi);
        Assert.True(button.IsPressed);
        ui.Test.Release(Centre.X, Centre.Y).Step();
        over.Add(Input.PointerOverUi);
        Assert.Equal(new[] { true, true }, over);
        Assert.Equal(new[] { "play" }, clicks);
        Assert.False(button.IsPressed);

        ui.Tap(Outside);
        Assert.False(Input.PointerOverUi);
        Assert.Single(clicks);
    }

    /// <summary>
    /// The names select the setup and the pointer path in the test below. One that matches no
    /// branch would get a plain press and release, which clicks the button and fails the test.
    /// </summary>
    public static TheoryData<string> Blocked => new() { "not interactable", "group not interactable", "released elsewhere", "pressed elsewhere", "inactive" };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void No_click_when_the_button_cannot_take_it(string why)
    {
        var (ui, button, clicks) = OneButton();
        using var _ = ui;
        // The two "elsewhere" cases need no setup here; they differ in the pointer's path.
        switch (why)
        {
            case "not interactable": button.Interactable = false; break;
            case "group not interactable": ui.Canvas.AddComponent<CanvasGroup>().Interactable = false; break;
            case "inactive": button.GameObject.SetActive(false); break;
        }
        if (why == "released elsewhere")
        {
            ui.Test.Press(Centre.X, Centre.Y).Step().MoveTo(Outside.X, Outside.Y).Step().Release(Outside.X, Outside.Y).Step();
        }
        else if (why == "pressed elsewhere")
        {
            // Press and release must both land on the button, so ending over it is not enough for
            // a click.
            ui.Test.Press(Outside.X, Outside.Y).Step().MoveTo(Centre.X, Centre.Y).Step().Release(Centre.X, Centre.Y).Step();
        }
        else
        {
            ui.Test.Press(Centre.X, Centre.Y).Step();
            // A disabled button still covers the game below; an inactive one is not there at all.
            Assert.Equal(why != "inactive", Input.PointerOverUi);
            ui.Test.Release(Centre.X, Centre.Y).Step();
        }
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_group_that_blocks_no_raycasts_lets_the_press_through_to_the_game()
    {
        var (ui, _, clicks) = OneButton();
        using var __ = ui;
        // The group sits on the canvas, so the setting reaches the button below it.
        ui.Canvas.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        ui.Test.Press(Centre.X, Centre.Y).Step();
        Assert.False(Input.PointerOverUi);
        ui.Test.Release(Centre.X, Centre.Y).Step();
        Assert.Empty(clicks);
    }

    [Fact]
    public void The_topmost_of_overlapping_buttons_takes_the_click_and_plain_graphics_take_nothing()
    {
        var (ui, _, clicks) = OneButton();
        using var __ = ui;
        // Added later, so it lies on top; it covers 50 pixels around the centre, x 245 to 295.
        var over = ui.Element("Over", UiKit.Center, new Vector2(100, 100));
        UiKit.AddButton(over, () => clicks.Add("over"));
        ui.Element("Label", UiKit.Center, new Vector2(800, 800)).AddComponent<Text>().Content = "decoration";

        ui.Tap(Centre);
        // At x 350 this is past the small button but still on the large one. The label spans both
        // taps and takes neither.
        ui.Tap(Centre + new Vector2(80, 0));
        Assert.Equal(new[] { "over", "play" }, clicks);
    }

    [Fact]
    public void A_floating_joystick_appears_under_the_press_and_reports_axes_within_one()
    {
        using var ui = new UiScene();
        // The lower half of the canvas is the stick's area.
        var area = UiKit.Element(ui.Canvas, "Stick", Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var stick = area.AddComponent<Joystick>();
        // The range is in canvas units, so full deflection is 50 pixels here, and the 25-pixel
        // move below reads as 0.5.
        stick.HandleRange = 100f;

        ui.Test.Press(100, 200).Step();
        Assert.True(stick.IsHeld);
        Assert.True(Input.PointerOverUi);
        Assert.Equal(Vector2.Zero, stick.Direction);
        ui.Test.MoveTo(125, 200).Step();
        Assert.Equal(0.5f, stick.Horizontal, 3);
        Assert.Equal(0f, stick.Vertical, 3);
        ui.Test.MoveTo(100, 50).Step();
        Assert.Equal(-1f, stick.Vertical, 3);
        // 300 pixels right and up is far out of range and above the stick's area, yet the stick
        // stays held. The direction is cut to length one as a whole, about 0.71 on each axis.
        ui.Test.MoveTo(400, 500).Step();
        Assert.InRange(stick.Horizontal, -1f, 1f);
        Assert.InRange(stick.Vertical, -1f, 1f);
        Assert.Equal(1f, stick.Direction.Length(), 3);
        ui.Test.Release(400, 500).Step();
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Direction);

        // The area ends at half the window's height, 480, so a press at 900 belongs to the game.
        ui.Test.Press(100, 900).Step();
        Assert.False(stick.IsHeld);
        Assert.False(Input.PointerOverUi);
    }
}
