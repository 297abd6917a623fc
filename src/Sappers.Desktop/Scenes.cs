using Sappers.Game.Levels;
using Sappers.Game.Scenes;
using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>The scenes the executable knows, in build order.</summary>
public static class Scenes
{
    public static string StartScene => SappersScenes.StartScene;

    /// <summary>
    /// Registers the game's scenes with the shipped level layouts, plus the sample and diagnostic scenes.
    /// Returns false, having said why, when no level layout can be played.
    /// </summary>
    public static bool RegisterAll(Engine engine, Sappers.Game.Flow.LevelStart? start = null)
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder());
        if (catalog.Normal.Count + catalog.Tutorial.Count == 0)
        {
            Console.Error.WriteLine($"sappers: no valid level layout in {LevelCatalog.DefaultFolder()}; nothing to play");
            return false;
        }
        SappersScenes.RegisterAll(engine, catalog, GeneratedLevels.Load(LevelCatalog.DefaultFolder()), start);
        SampleScene.Register(engine);
        DiagnosticScenes.Register(engine);
        return true;
    }
}
