using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

// The HUD: the restart and pause buttons, the coin counter with this level's coins beside it, the level numbers either
// side of the progress bar, a first hint and the prompt for a level where nothing happens.
public static partial class PanelBuilders
{
    /// <summary>
    /// Canvas units from the top that the HUD's top row and level bar take (and the home screen's title, which
    /// comes before it). Counts and hints in the world keep below it.
    /// </summary>
    public const float TopBand = 300f;

    /// <summary>Canvas units from the bottom that the HUD's hint and prompt and the start button take. Counts and hints in the world keep above it.</summary>
    public const float BottomBand = 370f;

    /// <summary>
    /// The HUD, hidden. Only its restart and pause buttons take the pointer; the rest lets it through, so digging works
    /// right up to their edges. <paramref name="flyingCoin"/> is the coin that flies from where a coin was dug
    /// up into the counter.
    /// </summary>
    public static GameObject BuildHudPanel(GameObject canvas, Prefab flyingCoin)
    {
        var root = Panel(canvas, "HUDPanel", active: false);
        var hud = root.AddComponent<HUDPanel>();

        var restart = RoundButton(root, "RestartButton", Ui.TopLeft, 112f, new Vector2(36f + 56f, -44f - 52f),
            UiPalette.Orange, UiPalette.OrangeDark, UiArt.ReplayIcon, hud.Restart);
        hud.restartButton = restart;
        // Beside the restart button, smaller: it stops the world and opens the pause menu.
        PauseButton(root, Ui.TopLeft, 96f, new Vector2(36f + 112f + 32f + 48f, -44f - 52f));

        var pill = CoinPill(root, "CoinCounter", Ui.TopRight, new Vector2(-36f - 160f, -44f - 52f));
        Animate(pill.Coin, UiAnimations.CollectableScale());
        hud.coinText = pill.Amount;
        hud.coinIcon = pill.Coin;

        // This level's coins, beside the total they are paid into when the level is won.
        var tag = Place(root, "LevelCoins", Ui.TopRight, new Vector2(170f, 84f), new Vector2(-36f - 320f - 34f - 85f, -44f - 52f));
        Ui.AddImage(tag, UiPalette.Pill, cornerRadius: 42f);
        hud.levelCoinText = Label(tag, "Amount", Ui.Center, new Vector2(170f, 84f), new Vector2(0f, 2f), "+0", 58f, UiPalette.Gold, UiPalette.Ink, 4f);
        Animate(tag, UiAnimations.CollectableScale(0.16f));
        tag.SetActive(false);
        hud.levelCoinTag = tag;

        var bar = Place(root, "LevelBar", Ui.Top, new Vector2(820f, 140f), new Vector2(0f, -230f));
        hud.levelBar = bar;
        Box(bar, "Track", Ui.Center, new Vector2(560f, 46f), Vector2.Zero, UiPalette.Track, 23f);
        var fill = Box(bar, "Fill", Ui.Center, new Vector2(548f, 34f), Vector2.Zero, UiPalette.PlayerBlue, 17f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        hud.currentLevelText = LevelBadge(bar, "CurrentLevel", -340f, UiPalette.PlayerBlue, UiPalette.PlayerBlueDark);
        hud.nextLevelText = LevelBadge(bar, "NextLevel", 340f, Color.FromHex("#8A94A8"), Color.FromHex("#4A5468"));
        // A bonus level has no number of its own: the badge says so, and the bar leads on to the next real level.
        var bonus = Place(bar, "BonusBadge", Ui.Center, new Vector2(204f, 104f), new Vector2(-382f, 0f));
        Box(bonus, "Rim", Ui.Center, new Vector2(204f, 104f), Vector2.Zero, Color.White, 52f);
        Box(bonus, "Face", Ui.Center, new Vector2(188f, 88f), Vector2.Zero, UiPalette.Orange, 44f);
        Label(bonus, "Text", Ui.Center, new Vector2(188f, 88f), new Vector2(0f, 3f), "BONUS", 50f, Color.White, UiPalette.OrangeDark, 4f);
        bonus.SetActive(false);
        hud.bonusBadge = bonus;

        var slider = root.AddComponent<LevelSlider>();
        slider.fill = fill;
        root.AddComponent<LevelProgressTracker>().slider = slider;

        var tip = Place(root, "Tip", Ui.Bottom, new Vector2(940f, 120f), new Vector2(0f, 250f));
        Ui.AddImage(tip, UiPalette.Pill, cornerRadius: 60f);
        Label(tip, "Text", Ui.Center, new Vector2(900f, 120f), new Vector2(0f, 2f), "Drag the TNT into place, then dig!", 52f, Color.White, UiPalette.Ink, 4f);
        hud.tip = tip;

        var prompt = Place(root, "IdlePrompt", Ui.Bottom, new Vector2(980f, 170f), new Vector2(0f, 250f));
        Ui.AddImage(prompt, UiPalette.Pill, cornerRadius: 60f);
        var say = Label(prompt, "Text", Ui.Center, new Vector2(940f, 70f), new Vector2(0f, 30f), "", 50f, Color.White, UiPalette.Ink, 4f);
        Label(prompt, "Restart", Ui.Center, new Vector2(940f, 50f), new Vector2(0f, -42f), "Stuck? The orange button restarts the level.", 38f,
            UiPalette.GoldLight, UiPalette.Ink, 3f);
        Animate(prompt, UiAnimations.Appear());
        prompt.SetActive(false);
        var idle = root.AddComponent<IdlePrompt>();
        idle.prompt = prompt;
        idle.text = say;
        idle.restartButton = restart;
        idle.tip = tip;

        // Last, so coins flying to the counter pass over everything else on the HUD.
        hud.coinFlights = Ui.Stretch(root, "CoinFlights");
        hud.flyingCoin = flyingCoin;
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
