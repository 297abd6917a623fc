using System.Numerics;
using Sappers.Platform;
using static Sappers.Game.UI.SpritePainter;

namespace Sappers.Game.UI;

// The pause menu on a canvas of its own, over every other screen: the overlay (Resume, Restart level, Settings,
// Quit) and the settings page; and the small buttons that open them from the HUD and the home screen.
public static partial class PanelBuilders
{
    /// <summary>The pause menu's canvas draws over the screens' canvas.</summary>
    public const int PauseSortOrder = 100;

    private static Sprite? pauseIcon, gearIcon;

    /// <summary>Two bars: the HUD's pause button.</summary>
    internal static Sprite PauseIcon => pauseIcon ??= PaintPauseIcon();

    /// <summary>A cog: the home screen's settings button.</summary>
    internal static Sprite GearIcon => gearIcon ??= PaintGearIcon();

    /// <summary>The pause menu, its overlay and settings page hidden; its root stays active, offering the pause.</summary>
    public static GameObject BuildPauseMenu()
    {
        var canvas = Ui.CreateCanvas("PauseCanvas", PauseSortOrder);
        var root = Panel(canvas, "PauseMenu", active: true);
        var menu = root.AddComponent<PausePanel>();
        // The menu's root lives as long as the game scene, paused or not: the music's choice goes with it.
        root.AddComponent<Flow.GameMusic>();

        var overlay = Ui.Stretch(root, "Overlay");
        // Light enough to see the still world through, dark enough for the buttons to stand out.
        Cover(overlay, "Dim", Color.White, UiArt.Gradient(Color.FromHex("#0E1A3380"), Color.FromHex("#050A18B8")), blocksPointer: true);
        Label(overlay, "Title", Ui.Center, new Vector2(1000f, 200f), new Vector2(0f, 560f), "PAUSED", 140f, Color.White, UiPalette.PlayerBlueDark, 10f);
        var size = new Vector2(640f, 190f);
        menu.resumeButton = ChunkyButton(overlay, "ResumeButton", Ui.Center, size, Vector2.Zero, UiPalette.Green, UiPalette.GreenDark,
            "RESUME", 84f, menu.Resume, UiArt.PlayIcon);
        menu.restartButton = ChunkyButton(overlay, "RestartLevelButton", Ui.Center, size, Vector2.Zero, UiPalette.Orange, UiPalette.OrangeDark,
            "RESTART", 84f, menu.Restart, UiArt.ReplayIcon);
        menu.settingsButton = ChunkyButton(overlay, "SettingsButton", Ui.Center, size, Vector2.Zero, UiPalette.PlayerBlue, UiPalette.PlayerBlueDark,
            "SETTINGS", 84f, menu.OpenSettings, GearIcon);
        menu.quitButton = ChunkyButton(overlay, "QuitButton", Ui.Center, size, Vector2.Zero, UiPalette.BotRed, UiPalette.BotRedDark,
            "QUIT", 84f, menu.Quit);
        Label(overlay, "Keys", Ui.Center, new Vector2(1000f, 60f), new Vector2(0f, -720f), "Esc or P resumes", 44f, UiPalette.Cream, UiPalette.Ink, 3f);
        overlay.SetActive(false);
        menu.overlay = overlay;

        menu.settings = BuildSettingsPage(root, menu);
        return root;
    }

    /// <summary>The settings page, hidden: one row a setting, a back button under them.</summary>
    private static SettingsPanel BuildSettingsPage(GameObject root, PausePanel menu)
    {
        var page = Ui.Stretch(root, "SettingsPanel");
        Cover(page, "Dim", Color.White, UiArt.Gradient(Color.FromHex("#0E1A33D9"), Color.FromHex("#050A18EB")), blocksPointer: true);
        var settings = page.AddComponent<SettingsPanel>();
        Box(page, "Card", Ui.Center, new Vector2(1000f, 1000f), new Vector2(0f, 70f), Color.FromHex("#16233FF2"), 60f);
        Label(page, "Title", Ui.Center, new Vector2(1000f, 200f), new Vector2(0f, 700f), "SETTINGS", 130f, Color.White, UiPalette.PlayerBlueDark, 10f);

        float y = 440f;
        const float Row = 190f;
        settings.volumeText = VolumeRow(page, "Volume", y, "Effects", settings.VolumeDown, settings.VolumeUp);
        settings.musicText = VolumeRow(page, "Music", y -= Row, "Music", settings.MusicDown, settings.MusicUp);
        settings.sound = ToggleRow(page, "Sound", y -= Row, "Sound", settings.ToggleSound);
        settings.haptics = ToggleRow(page, "Haptics", y -= Row, "Haptic pulse", settings.ToggleHaptics);
        settings.fullScreen = ToggleRow(page, "FullScreen", y - Row, "Full screen", settings.ToggleFullScreen);

        ChunkyButton(page, "BackButton", Ui.Center, new Vector2(560f, 180f), new Vector2(0f, -600f), UiPalette.Orange, UiPalette.OrangeDark,
            "BACK", 84f, menu.CloseSettings);
        page.SetActive(false);
        return settings;
    }

    /// <summary>A volume in percent between its − and + buttons (named <paramref name="name"/>Down and Up); returns the value's text.</summary>
    private static Text VolumeRow(GameObject page, string name, float y, string text, Action down, Action up)
    {
        RowLabel(page, name + "Label", y, text);
        var square = new Vector2(120f, 120f);
        ChunkyButton(page, name + "Down", Ui.Center, square, new Vector2(95f, y), UiPalette.PlayerBlue, UiPalette.PlayerBlueDark, "\u2013", 90f, down);
        var value = Label(page, name + "Value", Ui.Center, new Vector2(180f, 110f), new Vector2(245f, y + 4f), "80 %", 58f, Color.White, UiPalette.Ink, 4f);
        ChunkyButton(page, name + "Up", Ui.Center, square, new Vector2(395f, y), UiPalette.PlayerBlue, UiPalette.PlayerBlueDark, "+", 90f, up);
        return value;
    }

    private static void RowLabel(GameObject page, string name, float y, string text) =>
        Label(page, name, Ui.Center, new Vector2(440f, 110f), new Vector2(-200f, y + 4f), text, 64f, Color.White, UiPalette.Ink, 4f, TextAnchor.MiddleLeft);

    private static SettingsToggle ToggleRow(GameObject page, string name, float y, string text, Action onClick)
    {
        RowLabel(page, name + "Label", y, text);
        var button = ChunkyButton(page, name + "Toggle", Ui.Center, new Vector2(280f, 130f), new Vector2(245f, y), SettingsToggle.OnColor,
            Color.FromHex("#3A4458"), "ON", 64f, onClick);
        var label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        var face = button.Transform.Find("Face")!.GameObject.GetComponent<Image>()!;
        return new SettingsToggle(label, face);
    }

    /// <summary>A small round button that pauses the game, for the HUD's top row.</summary>
    internal static GameObject PauseButton(GameObject parent, Vector2 anchor, float size, Vector2 position) =>
        RoundButton(parent, "PauseButton", anchor, size, position, UiPalette.PlayerBlue, UiPalette.PlayerBlueDark, PauseIcon,
            () => PausePanel.Instance?.PauseGame());

    /// <summary>A small round button that opens the settings page, for the home screen.</summary>
    internal static GameObject SettingsButton(GameObject parent, Vector2 anchor, float size, Vector2 position) =>
        RoundButton(parent, "HomeSettingsButton", anchor, size, position, UiPalette.PlayerBlue, UiPalette.PlayerBlueDark, GearIcon,
            () => PausePanel.Instance?.OpenSettingsFromHome());

    private static Sprite PaintPauseIcon()
    {
        var p = new SpritePainter(96, 96, "pause");
        p.Fill(Union(SpritePainter.Box(24, 18, 42, 78, 5), SpritePainter.Box(54, 18, 72, 78, 5)), Color.White);
        return p.ToSprite();
    }

    private static Sprite PaintGearIcon()
    {
        var p = new SpritePainter(96, 96, "gear");
        var c = new Vector2(48, 48);
        const int Teeth = 8;
        var parts = new Func<Vector2, float>[Teeth + 1];
        parts[0] = Circle(48, 48, 28);
        for (int i = 0; i < Teeth; i++)
        {
            float a = i * 2f * MathF.PI / Teeth;
            var along = new Vector2(MathF.Cos(a), MathF.Sin(a));
            parts[i + 1] = Segment(c + 22f * along, c + 40f * along, 14f);
        }
        p.Fill(Subtract(Union(parts), Circle(48, 48, 12)), Color.White);
        return p.ToSprite();
    }
}
