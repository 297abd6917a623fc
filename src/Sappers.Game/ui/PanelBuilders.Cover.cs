using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

// The curtain a level is built behind, on a canvas of its own over the screens and under the pause menu.
public static partial class PanelBuilders
{
    /// <summary>The cover's canvas draws over the screens' canvas and under the pause menu's.</summary>
    public const int CoverSortOrder = 90;

    private static readonly Color CoverInk = Color.FromHex("#1E2A44");

    /// <summary>
    /// The level cover, shown: the loading screen's sky with the level's name and a bar, opaque and taking every
    /// press until the level under it stands.
    /// </summary>
    public static GameObject BuildLevelCover()
    {
        var canvas = Ui.CreateCanvas("CoverCanvas", CoverSortOrder);
        var cover = canvas.AddComponent<LevelCover>();
        cover.group = canvas.AddComponent<CanvasGroup>();
        // The same sky as the loading screen, so a first start reads as one screen going on.
        Cover(canvas, "Backdrop", Color.White, UiArt.Gradient(Color.FromHex("#5EB6F5"), Color.FromHex("#F3E2B8")), blocksPointer: true);
        cover.title = Label(canvas, "Title", Ui.Center, new Vector2(1000f, 220f), new Vector2(0f, 360f), "LEVEL", 170f, Color.White, CoverInk, 10f);
        Label(canvas, "Tagline", Ui.Center, new Vector2(1000f, 80f), new Vector2(0f, 200f), "Dig the way. Mind the TNT.", 54f, CoverInk);
        Box(canvas, "Bar", Ui.Center, new Vector2(760f, 76f), new Vector2(0f, -360f), CoverInk.WithAlpha(0.85f), 38f);
        var fill = Box(canvas, "BarFill", Ui.Center, new Vector2(740f, 56f), new Vector2(0f, -360f), Color.FromHex("#FFC83D"), 28f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        cover.bar = fill;
        return canvas;
    }
}
