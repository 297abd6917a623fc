using System.Numerics;
using Sappers.Game.Rewards;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// Builds the five screen panels on a 1080 × 1920 canvas, their behaviours wired: the home screen (shown),
/// the HUD, the level-complete screen, the game-over screen and the chest room (hidden). Call them while the
/// scene is being built, before creation steps run; each returns the panel's root object, named as the
/// panel manager expects.
/// </summary>
public static partial class PanelBuilders
{
    /// <summary>Builds every panel under <paramref name="canvas"/>, making it a canvas first if it is not one.</summary>
    public static GamePanels BuildAll(GameObject canvas) => new(
        BuildHomePanel(canvas),
        BuildHudPanel(canvas),
        BuildLevelCompletePanel(canvas),
        BuildGameOverPanel(canvas),
        BuildChestPanel(canvas));

    /// <summary>
    /// Gives <paramref name="canvas"/> the reference layout and a <see cref="Canvas"/>, unless it has them: the
    /// panels anchor to it, and the canvas is what draws them and delivers their clicks.
    /// </summary>
    public static GameObject PrepareCanvas(GameObject canvas)
    {
        var rt = canvas.GetComponent<RectTransform>() ?? canvas.AddComponent<RectTransform>();
        if (rt.Size != Canvas.ReferenceSize || rt.AnchorMin != Ui.Center || rt.AnchorMax != Ui.Center)
            rt.Set(Ui.Center, Ui.Center, Ui.Center, Canvas.ReferenceSize, Vector2.Zero);
        if (canvas.GetComponent<Canvas>() is null) canvas.AddComponent<Canvas>();
        return canvas;
    }

    private static GameObject Panel(GameObject canvas, string name, bool active)
    {
        PrepareCanvas(canvas);
        var panel = Ui.Stretch(canvas, name);
        panel.SetActive(active);
        return panel;
    }

    /// <summary>A flying reward coin of <paramref name="size"/> canvas units.</summary>
    internal static Prefab FlyingCoin(float size) => new("UICoin", root =>
    {
        root.AddComponent<RectTransform>().Set(Ui.Center, Ui.Center, Ui.Center, new Vector2(size), Vector2.Zero);
        Ui.AddImage(root, Color.White, UiArt.Coin);
        root.AddComponent<UICoin>();
    });
}
