namespace Sappers.Game.Battle;

/// <summary>
/// Rescans every path graph of the scene, so units find their way through ground that was just cut.
/// The navigation layer installs its scanner as an engine service: <c>engine.SetService&lt;IPathScanner&gt;(scanner)</c>.
/// </summary>
public interface IPathScanner
{
    void RescanAll();
}
