using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Game.Rewards;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// Every scene of the game in build order: the loading scene (0), the game scene (1) filled with the
/// shipped level layouts, and the controller playground.
/// </summary>
public static class SappersScenes
{
    /// <summary>Layouts past the list are drawn from here on, skipping the tutorial and the first easy levels.</summary>
    public const int RandomPoolStart = 4;

    public static string StartScene => LoadingScene.Name;

    /// <summary>Registers the scenes. Fails with a message when <paramref name="catalog"/> holds no playable layout.</summary>
    public static void RegisterAll(Engine engine, LevelCatalog catalog)
    {
        if (catalog.Normal.Count + catalog.Tutorial.Count == 0)
            throw new InvalidOperationException("No valid level layout was found; the game has nothing to play.");

        var levels = catalog.Tutorial.Concat(catalog.Normal).Select(LevelBuilder.Create).ToList();
        var bonus = catalog.Bonus.Select(LevelBuilder.Create).ToList();

        LoadingScene.Register(engine);
        GameScene.Register(engine, scene => Fill(scene, levels, bonus), withInterface: true);
        PlaygroundScene.Register(engine);
    }

    private static void Fill(GameSceneObjects scene, List<Prefab> levels, List<Prefab> bonus)
    {
        // The managers share the game controller's object; it links them at its creation.
        var controller = scene.Controller;
        controller.AddComponent<CoinManager>();
        controller.AddComponent<TapticManager>();
        controller.AddComponent<FileManager>();
        controller.AddComponent<SkinManager>().skins = SkinCatalog.Create();

        scene.Levels.levels = new List<Prefab>(levels);
        scene.Levels.bonusLevels = new List<Prefab>(bonus);
        scene.Levels.hasBonusLevel = bonus.Count > 0;
        scene.Levels.randomIndex = Math.Min(RandomPoolStart, Math.Max(0, levels.Count - 2));

    }
}
