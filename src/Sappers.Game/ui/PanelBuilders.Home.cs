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
        var top = Ui.Element(root, "TopShade", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, 900f), Vector2.Zero);
        Ui.AddImage(top, Color.White, UiArt.Gradient(UiPalette.Shade, UiPalette.Shade.WithAlpha(0f)));
        var bottom = Ui.Element(root, "BottomShade", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 820f), Vector2.Zero);
        Ui.AddImage(bottom, Color.White, UiArt.Gradient(UiPalette.Shade.WithAlpha(0f), UiPalette.Shade));

        var title = Place(root, "Title", Ui.Top, new Vector2(1000f, 420f), new Vector2(0f, -380f));
        Icon(title, "Star", Ui.Center, new Vector2(120f), new Vector2(0f, 170f), UiArt.Star);
        Label(title, "Name", Ui.Center, new Vector2(1000f, 220f), new Vector2(0f, 30f), "SAPPERS", 196f, Color.White, UiPalette.PlayerBlueDark, 12f);
        Label(title, "Tagline", Ui.Center, new Vector2(1000f, 80f), new Vector2(0f, -120f), "Dig tunnels. Blast the enemy. Win!", 54f,
            UiPalette.GoldLight, UiPalette.Ink, 5f);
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
