using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>The one way game code asks for a rescan of all path graphs.</summary>
public static class PathScan
{
    /// <summary>
    /// Rescans every path graph of the running engine through its <see cref="Engine.PathScanner"/> (the
    /// engine's path graphs, or a test's stand-in).
    /// </summary>
    public static void RescanAll()
    {
        Engine.Current.PathScanner.RescanAll();
    }
}
