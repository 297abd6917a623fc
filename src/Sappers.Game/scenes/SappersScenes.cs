using Sappers.Game.Levels;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// Every scene of the game in build order: the loading scene (0), the game scene (1) with every screen and
/// manager, playing the shipped level layouts, and the controller playground.
/// </summary>
public static class SappersScenes
{
    public static string StartScene => LoadingScene.Name;

    /// <summary>Registers the scenes. Fails with a message when <paramref name="catalog"/> holds no playable layout.</summary>
    public static void RegisterAll(Engine engine, LevelCatalog catalog)
    {
        if (catalog.Normal.Count + catalog.Tutorial.Count == 0)
            throw new InvalidOperationException("No valid level layout was found; the game has nothing to play.");

        var levels = catalog.Tutorial.Concat(catalog.Normal).Select(LevelBuilder.Create).ToList();
        var bonus = catalog.Bonus.Select(LevelBuilder.Create).ToList();

        LoadingScene.Register(engine);
        GameScene.Register(engine, GameSceneContent.Shipped(levels, bonus));
        PlaygroundScene.Register(engine);
    }
}
