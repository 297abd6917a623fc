using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

// The home screen: the game's name, a big play button and, when a visit is due, the chest button.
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
        var play = ChunkyButton(root, "PlayButton", Ui.Bottom, new Vector2(640f, 210f), new Vector2(0f, 440f),
            UiPalette.Green, UiPalette.GreenDark, "PLAY", 120f, home.Play, UiArt.PlayIcon);
        Animate(play, UiAnimations.AppearThenPulse());
        play.SetActive(false);

        var chest = ChunkyButton(root, "ChestButton", Ui.Bottom, new Vector2(560f, 160f), new Vector2(0f, 730f),
            UiPalette.Purple, Color.FromHex("#35207A"), "FREE CHEST", 60f, null, UiArt.Chest);
        Animate(chest, UiAnimations.AppearThenPulse(0.08f));
        chest.SetActive(false);

        home.title = title;
        home.button = play;
        Animate(root, UiAnimations.PanelFade());

        var entry = root.AddComponent<ChestRoomButton>();
        entry.button = chest;
        entry.playButton = play;
        chest.GetComponent<Button>()!.OnClick.AddListener(entry.Open);
        return root;
    }
}
