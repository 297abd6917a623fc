using System.Numerics;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// The part of the window the HUD leaves to the world: the full width, between the HUD's top and bottom bands
/// (<see cref="PanelBuilders.TopBand"/>, <see cref="PanelBuilders.BottomBand"/>). What the player must watch, a
/// blast or a crowd's count, is framed inside it.
/// </summary>
public static class PlayArea
{
    /// <summary>The area in window pixels from the bottom-left, for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static Rect Of(int width, int height)
    {
        var canvas = Canvas.ViewportFor(width, height);
        float k = Canvas.ScaleFor(width, height);
        float bottom = canvas.Y + PanelBuilders.BottomBand * k;
        float top = MathF.Max(bottom, canvas.Max.Y - PanelBuilders.TopBand * k);
        return Rect.FromMinMax(new Vector2(0f, bottom), new Vector2(Math.Max(1, width), top));
    }

    /// <summary>The play area of the window the engine draws into now.</summary>
    public static Rect Current => Of(Screen.Width, Screen.Height);

    /// <summary>Whether <paramref name="world"/>, seen through <paramref name="camera"/>, shows in the play area: in front of the camera, inside the window and clear of both bands.</summary>
    public static bool Shows(Camera camera, Vector3 world, int width, int height)
    {
        var p = camera.WorldToScreenPoint(world);
        return p.Z > 0f && Of(width, height).Contains(new Vector2(p.X, p.Y));
    }
}
