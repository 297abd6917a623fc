using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

// The game-over screen: what happened, and a replay button.
public static partial class PanelBuilders
{
    /// <summary>The game-over screen, hidden.</summary>
    public static GameObject BuildGameOverPanel(GameObject canvas)
    {
        var root = Panel(canvas, "GameOverPanel", active: false);
        Cover(root, "Dim", Color.White, UiArt.Gradient(Color.FromHex("#5A0E14D9"), Color.FromHex("#12040AE6")), blocksPointer: true);
        var panel = root.AddComponent<GameOverPanel>();

        var text = Place(root, "TryAgainText", Ui.Center, new Vector2(1000f, 420f), new Vector2(0f, 320f));
        Label(text, "Title", Ui.Center, new Vector2(1000f, 180f), new Vector2(0f, 80f), "LEVEL FAILED", 128f, Color.White, UiPalette.BotRedDark, 10f);
        Label(text, "Subtitle", Ui.Center, new Vector2(1000f, 160f), new Vector2(0f, -100f), "The red army held its ground.\nDig a new tunnel and try again!", 54f,
            UiPalette.Cream, UiPalette.Ink, 4f);
        Animate(text, UiAnimations.Appear());
        text.SetActive(false);
        panel.tryAgainText = text;

        var button = ChunkyButton(root, "ReplayButton", Ui.Center, new Vector2(640f, 200f), new Vector2(0f, -380f),
            UiPalette.Orange, UiPalette.OrangeDark, "REPLAY", 104f, panel.Replay, UiArt.ReplayIcon);
        Animate(button, UiAnimations.AppearThenPulse());
        button.SetActive(false);
        panel.replayButton = button;
        return root;
    }
}
