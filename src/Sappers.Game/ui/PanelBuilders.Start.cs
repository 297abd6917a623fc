using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

// The start button over the battlefield.
public static partial class PanelBuilders
{
    /// <summary>The start button, hidden until every charge is placed; <paramref name="onClick"/> starts the battle.</summary>
    public static GameObject BuildStartButton(GameObject canvas, Action onClick)
    {
        PrepareCanvas(canvas);
        var button = ChunkyButton(canvas, "StartButton", Ui.Bottom, new Vector2(560f, 190f), new Vector2(0f, 260f),
            UiPalette.Green, UiPalette.GreenDark, "START", 104f, onClick);
        Animate(button, UiAnimations.AppearThenPulse());
        button.SetActive(false);
        return button;
    }
}
