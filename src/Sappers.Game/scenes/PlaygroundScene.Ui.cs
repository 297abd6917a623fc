/*
 * Lays out the playground's canvas and returns the controls that PlaygroundScene.Build hands to
 * PlaygroundModes, the movers, the orbit view and the swipe log. The hint, option label, readout
 * and swipe text start empty, to be filled by the components that receive them. Nothing here
 * reacts to a click or a drag.
 */
using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

// The screen side of the playground: mode buttons at the top, the floating joystick's area in the middle,
// the readout and the swipe lines at the bottom.
public static partial class PlaygroundScene
{
    private static readonly Color Ink = Color.FromHex("#1E2A44");

    /// <summary>
    /// Each mode in ModeButtons is looked up in Build's roots and in Hints, so a button for a mode
    /// missing from either makes Build throw.
    /// </summary>
    private static (Joystick Joystick, Text SwipeText, List<(PlaygroundMode Mode, (Button Button, Image Image, Text Label) Button)> ModeButtons,
        (Button Button, Text Label) Option, Text Hint, Text Readout) BuildUi()
    {
        var canvas = Ui.CreateCanvas("Canvas");

        // Rows hang from the top edge, and each y passes the row above plus its height: buttons at
        // −130 and 96 tall end at −226, so the heading goes at −240.
        var title = Ui.Element(canvas, "Title", Ui.Top, new Vector2(1040f, 80f), new Vector2(0f, -30f));
        var titleText = Ui.AddText(title, "Controller playground", 60f, Color.White);
        titleText.OutlineColor = Ink;

        var buttons = new List<(PlaygroundMode, (Button, Image, Text))>
        {
            (PlaygroundMode.FollowFinger, ModeButton(canvas, "1 Follow finger", new Vector2(-262f, -130f), new Vector2(500f, 96f))),
            (PlaygroundMode.Orbit, ModeButton(canvas, "2 Orbit", new Vector2(262f, -130f), new Vector2(500f, 96f))),
        };
        var joystickLabel = Ui.Element(canvas, "JoystickLabel", Ui.Top, new Vector2(1040f, 50f), new Vector2(0f, -240f));
        Ui.AddText(joystickLabel, "Joystick", 40f, Ink);
        // The order must match the PlaygroundMode values from JoystickHorizontal on, because the
        // loop adds i to that value. For i = 2 it pairs "5 Both" with the third joystick mode,
        // centred at −393 + 524 = 131.
        string[] styles = ["3 Horizontal", "4 Vertical", "5 Both", "6 Line"];
        for (int i = 0; i < styles.Length; i++)
            buttons.Add((PlaygroundMode.JoystickHorizontal + i, ModeButton(canvas, styles[i], new Vector2(-393f + 262f * i, -295f), new Vector2(246f, 90f))));

        var hint = Ui.Element(canvas, "Hint", Ui.Top, new Vector2(1040f, 110f), new Vector2(0f, -410f));
        var hintText = Ui.AddText(hint, "", 32f, Ink);

        // Kept out of the mode list, as it selects no station. An empty label would leave it named
        // "Button", hence the rename.
        var option = ModeButton(canvas, "", new Vector2(0f, -530f), new Vector2(620f, 84f));
        option.Button.GameObject.Name = "OptionButton";

        // The stick appears wherever the pointer goes down in this area.
        var area = Ui.Element(canvas, "JoystickArea", Ui.Center, new Vector2(1040f, 900f), new Vector2(0f, -130f));
        // One stick serves all four walkers: Build assigns it to every mover, and hands its object
        // to PlaygroundModes as the joystick area.
        var joystick = area.AddComponent<Joystick>();
        joystick.Kind = JoystickKind.Floating;
        joystick.Color = Ink.WithAlpha(0.35f);

        var readout = Ui.Element(canvas, "Readout", Ui.Bottom, new Vector2(1040f, 60f), new Vector2(0f, 300f));
        var readoutText = Ui.AddText(readout, "", 38f, Ink);

        var panel = Ui.Element(canvas, "SwipeLog", Ui.Bottom, new Vector2(1040f, 250f), new Vector2(0f, 30f));
        Ui.AddImage(panel, Ink.WithAlpha(0.72f), cornerRadius: 28f);
        var lines = Ui.Stretch(panel, "Lines", inset: 18f);
        var swipeText = Ui.AddText(lines, "", 38f, Color.White);

        return (joystick, swipeText, buttons, (option.Button, option.Label), hintText, readoutText);
    }

    private static (Button Button, Image Image, Text Label) ModeButton(GameObject canvas, string label, Vector2 position, Vector2 size)
    {
        var go = Ui.Element(canvas, label.Length == 0 ? "Button" : label, Ui.Top, size, position);
        var image = Ui.AddImage(go, Ink, cornerRadius: 24f);
        var button = Ui.AddButton(go);
        // Build also reads this graphic from the option button as the upper bound of the orbit
        // view, so it must be set.
        button.TargetGraphic = image;
        var text = Ui.AddText(Ui.Stretch(go, "Label"), label, 40f, Color.White);
        return (button, image, text);
    }
}
