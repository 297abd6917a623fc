using Sappers.Platform;

namespace Sappers.Tests.Navigation;

/// <summary>
/// Counts, from its making on, the frames in which the engine's ground stage found the 2D world changed and
/// brought the path graphs up to it: one per frame whose steps cut, built or moved ground, however many changes.
/// </summary>
internal sealed class GroundRescans(Engine engine)
{
    private readonly int start = engine.PathGraphs.RescanCount;

    public int Scans => engine.PathGraphs.RescanCount - start;
}
