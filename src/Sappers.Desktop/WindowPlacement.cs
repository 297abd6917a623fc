using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>
/// Where a window stored by an earlier run may open again: its size, unless that is nonsense, shrunk to fit the
/// screen it stood on (or the first screen, when that one is gone), and moved wholly onto that screen.
/// </summary>
public static class WindowPlacement
{
    /// <summary>The smallest window the game lets itself be made (the window's minimum size).</summary>
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    /// <summary>No screen is this big; a stored side past it was never a window's.</summary>
    public const int MaxSide = 16384;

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
