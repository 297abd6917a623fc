using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

// The HUD: the coin counter, the level numbers either side of the progress bar, and a first hint.
public static partial class PanelBuilders
{
    /// <summary>The HUD, hidden. Nothing on it takes the pointer, so digging works right up to its edges.</summary>
    public static GameObject BuildHudPanel(GameObject canvas)
    {
        var root = Panel(canvas, "HUDPanel", active: false);
        var hud = root.AddComponent<HUDPanel>();

        var pill = CoinPill(root, "CoinCounter", Ui.TopRight, new Vector2(-36f - 160f, -44f - 52f));
        hud.coinText = pill.Amount;

        var bar = Place(root, "LevelBar", Ui.Top, new Vector2(820f, 140f), new Vector2(0f, -230f));
        Box(bar, "Track", Ui.Center, new Vector2(560f, 46f), Vector2.Zero, UiPalette.Track, 23f);
        var fill = Box(bar, "Fill", Ui.Center, new Vector2(548f, 34f), Vector2.Zero, UiPalette.PlayerBlue, 17f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        hud.currentLevelText = LevelBadge(bar, "CurrentLevel", -340f, UiPalette.PlayerBlue, UiPalette.PlayerBlueDark);
        hud.nextLevelText = LevelBadge(bar, "NextLevel", 340f, Color.FromHex("#8A94A8"), Color.FromHex("#4A5468"));

        var slider = root.AddComponent<LevelSlider>();
        slider.fill = fill;
        root.AddComponent<LevelProgressTracker>().slider = slider;

        var tip = Place(root, "Tip", Ui.Bottom, new Vector2(940f, 120f), new Vector2(0f, 250f));
        Ui.AddImage(tip, UiPalette.Pill, cornerRadius: 60f);
        Label(tip, "Text", Ui.Center, new Vector2(900f, 120f), new Vector2(0f, 2f), "Drag the TNT into place, then dig!", 52f, Color.White, UiPalette.Ink, 4f);
        hud.tip = tip;
        return root;
    }

    private static Text LevelBadge(GameObject bar, string name, float x, Color face, Color edge)
    {
        var badge = Place(bar, name, Ui.Center, new Vector2(132f), new Vector2(x, 0f));
        Box(badge, "Rim", Ui.Center, new Vector2(132f), Vector2.Zero, Color.White, 66f);
        Box(badge, "Face", Ui.Center, new Vector2(112f), Vector2.Zero, face, 56f);
        return Label(badge, "Number", Ui.Center, new Vector2(132f), new Vector2(0f, 3f), "1", 66f, Color.White, edge, 5f);
    }
}
