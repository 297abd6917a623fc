using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

// The home screen: the game's name, a big play button, the skin row under it, a settings button and, when a
// visit is due, the chest button.
public static partial class PanelBuilders
{
    /// <summary>The home screen, active: its title and play button come in one after the other.</summary>
    public static GameObject BuildHomePanel(GameObject canvas)
    {
        var root = Panel(canvas, "HomePanel", active: true);
        // The level lies behind the home screen; until play is pressed the screen keeps the pointer to itself.
        Cover(root, "Blocker", Color.Clear, blocksPointer: true);
        var top = Ui.Element(root, "TopShade", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(2f * Bleed.X, 900f), Vector2.Zero);
        Ui.AddImage(top, Color.White, UiArt.Gradient(UiPalette.Shade, UiPalette.Shade.WithAlpha(0f)));
        var bottom = Ui.Element(root, "BottomShade", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(2f * Bleed.X, 820f), Vector2.Zero);
        Ui.AddImage(bottom, Color.White, UiArt.Gradient(UiPalette.Shade.WithAlpha(0f), UiPalette.Shade));

        // The title keeps to the band the HUD takes later: below it the crowds, their counts and the charges'
        // shelf stand in the opening view, and the title must not hide them.
        var title = Place(root, "Title", Ui.Top, new Vector2(1000f, TopBand - 20f), new Vector2(0f, -(TopBand - 20f) / 2f - 10f));
        Label(title, "Name", Ui.Center, new Vector2(760f, 160f), new Vector2(0f, 40f), "SAPPERS", 150f, Color.White, UiPalette.PlayerBlueDark, 10f);
        Icon(title, "StarLeft", Ui.Center, new Vector2(86f), new Vector2(-410f, 48f), UiArt.Star);
        Icon(title, "StarRight", Ui.Center, new Vector2(86f), new Vector2(410f, 48f), UiArt.Star);
        Label(title, "Tagline", Ui.Center, new Vector2(1000f, 60f), new Vector2(0f, -82f), "Dig tunnels. Blast the enemy. Win!", 46f,
            UiPalette.GoldLight, UiPalette.Ink, 4f);
        Animate(title, UiAnimations.Appear());
        title.SetActive(false);

        var home = root.AddComponent<HomePanel>();
        var play = SkinElements.PlayButton(root, "PlayButton", Ui.Bottom, new Vector2(0f, 440f), 1.5f, "PLAY", 130f, home.Play);
        Animate(play, UiAnimations.AppearThenPulse());
        play.SetActive(false);

        var chest = ChunkyButton(root, "ChestButton", Ui.Bottom, new Vector2(560f, 160f), new Vector2(0f, 730f),
            UiPalette.Purple, Color.FromHex("#35207A"), "FREE CHEST", 60f, null, UiArt.Chest);
        Animate(chest, UiAnimations.AppearThenPulse(0.08f));
        chest.SetActive(false);

        var skins = BuildSkinRow(root);
        skins.SetActive(false);

        home.title = title;
        home.button = play;
        home.skins = skins;
        Animate(root, UiAnimations.PanelFade());

        // Top right, beside the line under the title: clear of the stars, the slabs, the play button and the
        // skin row along the bottom. It opens the settings page over a still world.
        SettingsButton(root, Ui.TopRight, 112f, new Vector2(-36f - 56f, -230f));

        var entry = root.AddComponent<ChestRoomButton>();
        entry.button = chest;
        entry.playButton = play;
        chest.GetComponent<Button>()!.OnClick.AddListener(entry.Open);
        return root;
    }

    /// <summary>Skins in a row under the play button, one swatch a skin: this many are made.</summary>
    public const int SkinSwatches = 4;

    /// <summary>
    /// The skin row, below the play button and clear of it: the wallet, then a swatch per skin with a small copy
    /// of that skin's play button and coin and its price or "USE" / "IN USE" under them.
    /// </summary>
    private static GameObject BuildSkinRow(GameObject root)
    {
        const float swatchWidth = 184f, swatchHeight = 180f, gap = 12f, walletWidth = 210f, walletGap = 18f;
        float width = walletWidth + walletGap + SkinSwatches * swatchWidth + (SkinSwatches - 1) * gap;
        var row = Place(root, "SkinRow", Ui.Bottom, new Vector2(width, swatchHeight), new Vector2(0f, 172f));
        var picker = row.AddComponent<SkinPicker>();
        picker.walletText = CoinPill(row, "Wallet", Ui.Left, new Vector2(walletWidth / 2f, 0f), 88f, walletWidth).Amount;

        var skins = SkinCatalog.Create();
        for (int i = 0; i < SkinSwatches; i++)
        {
            var skin = i < skins.Count ? skins[i] : skins[0];
            float x = walletWidth + walletGap + swatchWidth / 2f + i * (swatchWidth + gap);
            var go = Place(row, "SkinSwatch" + i, Ui.Left, new Vector2(swatchWidth, swatchHeight), new Vector2(x, 0f));
            var ring = Box(go, "Ring", Ui.Center, new Vector2(swatchWidth, swatchHeight), Vector2.Zero, UiPalette.Gold, 38f).GameObject;
            var back = Box(go, "Back", Ui.Center, new Vector2(swatchWidth - 14f, swatchHeight - 14f), Vector2.Zero, Color.FromHex("#0E1A33E0"), 32f);
            var preview = Icon(go, "Preview", Ui.Center, new Vector2(160f, 57f), new Vector2(0f, 38f), skin.playButton!);
            var coin = Icon(go, "Coin", Ui.Center, new Vector2(46f), new Vector2(-60f, -44f), skin.coin!);
            var label = Label(go, "Label", Ui.Center, new Vector2(126f, 56f), new Vector2(24f, -44f), "", 34f, Color.White, UiPalette.Ink, 4f);
            var swatch = go.AddComponent<SkinSwatch>();
            swatch.index = i;
            swatch.preview = preview;
            swatch.coin = coin;
            swatch.label = label;
            swatch.ring = ring;
            int index = i;
            Ui.AddButton(go, () => picker.Press(index)).TargetGraphic = back;
            Animate(go, new AnimatorController("Swatch")
                .State("Still")
                .State(SkinSwatch.RefuseState, Tween.Shake(16f, 14f, 0.45f), Tween.ColorBlink(Color.FromHex("#FF5A4E"), 2.2f, 0.45f)));
            picker.swatches.Add(swatch);
        }
        Animate(row, UiAnimations.Appear());
        return row;
    }
}
