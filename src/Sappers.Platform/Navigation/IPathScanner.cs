namespace Sappers.Platform;

/// <summary>
/// Rescans every path graph of the scene, so units find their way through ground that was just cut.
/// The engine's path graphs answer it (<see cref="Engine.PathScanner"/>); a test can put its own there to
/// watch the rescans the game asks for.
/// </summary>
public interface IPathScanner
{
    void RescanAll();
}
