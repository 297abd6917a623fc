using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>The one way game code asks for a rescan of all path graphs.</summary>
public static class PathScan
{
    /// <summary>Rescans through the installed <see cref="IPathScanner"/>; with none installed there is no graph to rescan.</summary>
    public static void RescanAll()
    {
        if (Engine.Current.TryGetService<IPathScanner>(out var scanner)) scanner.RescanAll();
    }
}
