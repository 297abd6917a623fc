namespace Sappers.Platform;

/// <summary>
/// Rescans every path graph of the scene, so units find their way through ground that was just cut.
/// The path graph registry installs itself as this engine service when the first graph appears; a test can
/// install its own before that to watch the rescans the game asks for.
/// </summary>
public interface IPathScanner
{
    void RescanAll();
}
