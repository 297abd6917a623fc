using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>The one way game code asks for a rescan of all path graphs.</summary>
public static class PathScan
{
    /// <summary>
    /// Rescans every path graph of the running engine through its <see cref="IPathScanner"/>, which the
    /// platform's graph registry installs when the first graph appears; with no graph there is nothing to rescan.
    /// </summary>
    public static void RescanAll()
    {
        if (Engine.Current.TryGetService<IPathScanner>(out var scanner)) scanner.RescanAll();
    }
}
