using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// Builds the screen panels on a 1080 × 1920 canvas, their behaviours wired: the home screen (shown), the HUD,
/// the game-over screen and the start button (hidden), and the pieces every screen is made of, which the
/// reward screens (<c>RewardPanels</c>) use too. Call them while the scene is being built, before creation
/// steps run; each returns the panel's root object, named as the panel manager expects.
/// </summary>
public static partial class PanelBuilders
{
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

    /// <summary>A full-canvas panel root under <paramref name="canvas"/>, named as the panel manager expects.</summary>
    internal static GameObject Panel(GameObject canvas, string name, bool active)
    {
        PrepareCanvas(canvas);
        var panel = Ui.Stretch(canvas, name);
        panel.SetActive(active);
        return panel;
    }
}
