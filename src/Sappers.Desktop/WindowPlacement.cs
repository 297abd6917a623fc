using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>
/// Where the window opens. The first one, with nothing stored, is the default portrait window grown by the screen's
/// content scale and shrunk to fit its work area. A window stored by an earlier run opens again at its size, unless
/// that is nonsense, shrunk to fit the screen it stood on (or the first screen, when that one is gone), and moved
/// wholly onto that screen.
/// </summary>
public static class WindowPlacement
{
    /// <summary>The smallest window the game lets itself be made (the window's minimum size).</summary>
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>No screen is this big; a stored side past it was never a window's.</summary>
    public const int MaxSide = 16384;

    /// <summary>
    /// The part of a screen's height a window may take: the rest is left to the task bar or dock and the window's
    /// own title bar, which the screen's size alone does not tell.
    /// </summary>
    public const float WorkAreaShare = 0.9f;

    /// <summary>The largest content scale taken as meant; past it (or not a number) a screen is read as unscaled.</summary>
    public const float MaxScale = 4f;

    /// <summary>
    /// The first window on <paramref name="screen"/>, whose content scale (1 at 96 dpi, 2 on a 4K screen at 200 %) is
    /// <paramref name="scale"/>: <paramref name="width"/> × <paramref name="height"/> grown by the scale, so the
    /// interface, which follows the window's size, reads the same on every screen; then shrunk, keeping its shape,
    /// to fit the screen's work area, and centred there.
    /// </summary>
    public static WindowBounds FirstWindow(WindowBounds screen, float scale, int width, int height)
    {
        float s = float.IsFinite(scale) && scale >= 1 && scale <= MaxScale ? scale : 1;
        float w = width * s, h = height * s;
        if (screen.Width > 0 && screen.Height > 0)
        {
            float fit = MathF.Min(1, MathF.Min(screen.Width * WorkAreaShare / w, screen.Height * WorkAreaShare / h));
            w *= fit;
            h *= fit;
        }
        int pw = Math.Max(MinWidth, (int)MathF.Round(w)), ph = Math.Max(MinHeight, (int)MathF.Round(h));
        return new WindowBounds(screen.X + (screen.Width - pw) / 2, screen.Y + (screen.Height - ph) / 2, pw, ph);
    }

    /// <summary>
    /// The window to open for <paramref name="stored"/> on <paramref name="screens"/>; null keeps the default
    /// window, with <paramref name="problem"/> saying why when something was stored but could not be used.
    /// </summary>
    public static WindowBounds? Restore(WindowBounds? stored, IReadOnlyList<WindowBounds> screens, out string? problem)
    {
        problem = null;
        if (stored is not { } w) return null;
        if (w.Width < MinWidth || w.Height < MinHeight || w.Width > MaxSide || w.Height > MaxSide)
        {
            problem = $"The stored window size {w.Width} × {w.Height} is not usable; opening at the default size.";
            return null;
        }
        // A screen that reports no size (a display going away) is no place for a window.
        var usable = screens.Where(s => s.Width > 0 && s.Height > 0).ToList();
        if (usable.Count == 0) return w;

        var centre = (X: w.X + w.Width / 2, Y: w.Y + w.Height / 2);
        var screen = usable.FirstOrDefault(s => centre.X >= s.X && centre.X < s.X + s.Width && centre.Y >= s.Y && centre.Y < s.Y + s.Height, usable[0]);
        int width = Math.Min(w.Width, screen.Width), height = Math.Min(w.Height, screen.Height);
        int x = Math.Clamp(w.X, screen.X, screen.X + screen.Width - width);
        int y = Math.Clamp(w.Y, screen.Y, screen.Y + screen.Height - height);
        return new WindowBounds(x, y, width, height);
    }
}
