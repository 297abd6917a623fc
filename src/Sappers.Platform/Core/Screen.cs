namespace Sappers.Platform;

/// <summary>The window's drawable size in pixels.</summary>
public static class Screen
{
    public static int Width => Engine.Current.ScreenWidth;

    public static int Height => Engine.Current.ScreenHeight;
}
