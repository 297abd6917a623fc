using Raylib_cs;

namespace Sappers.Desktop;

/// <summary>The game's icon on its window (task bar, window list, title bar), from assets/icon.png beside the executable.</summary>
public static class WindowIcon
{
    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "icon.png");

    /// <summary>Sets the icon; a missing or unreadable file leaves the system's default icon, which loses nothing.</summary>
    public static unsafe void Set()
    {
        if (!File.Exists(Path)) return;
        Image icon = Raylib.LoadImage(Path);
        if (icon.Data == null) return;
        // The window wants 8-bit RGBA, whatever the PNG was saved as.
        Raylib.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }
}
