using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// One UI element to draw this frame: <see cref="ToScreen"/> maps its local canvas units (from its pivot)
/// to window pixels (origin bottom-left), <see cref="Rect"/> is its rectangle in those local units, and
/// <see cref="Color"/> its colour after canvas groups, animators and button feedback.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Matrix3x2 ToScreen, Rect Rect, Color Color)
{
    /// <summary>Window pixels per local unit (the mean of the two axes' scales).</summary>
    public float PixelScale => (new Vector2(ToScreen.M11, ToScreen.M12).Length() + new Vector2(ToScreen.M21, ToScreen.M22).Length()) / 2f;

    /// <summary>The rectangle's corners in window pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public (Vector2 A, Vector2 B, Vector2 C, Vector2 D) Corners => (
        Vector2.Transform(Rect.Min, ToScreen),
        Vector2.Transform(new Vector2(Rect.X, Rect.Y + Rect.Height), ToScreen),
        Vector2.Transform(Rect.Max, ToScreen),
        Vector2.Transform(new Vector2(Rect.X + Rect.Width, Rect.Y), ToScreen));
}
