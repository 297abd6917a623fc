namespace Sappers.Platform;

/// <summary>The one way game code asks for a rescan of all path graphs, whichever subsystem changed the ground.</summary>
public static class PathScan
{
    /// <summary>
    /// Rescans every path graph of the running engine through its <see cref="Engine.PathScanner"/> (the
    /// engine's path graphs, or a test's stand-in). Each graph rescans only the nodes under what changed in
    /// the 2D world since its last scan.
    /// </summary>
    public static void RescanAll()
    {
        Engine.Current.PathScanner.RescanAll();
    }
}
