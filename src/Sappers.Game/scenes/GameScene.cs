using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Game.UI;
using Sappers.Platform;
using static Sappers.Game.Scenes.SceneChildren;

namespace Sappers.Game.Scenes;

/// <summary>
/// The game scene: the screens on their canvas, the three viewpoints and the main camera, and the game
/// controller's object with its managers. One load of it is one level; the level manager spawns the level's
/// layout, which carries the battle controller.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";
    public const int BuildIndex = 1;

    /// <summary>Registers the bare scene (<see cref="GameSceneContent.Bare"/>); see the other overload.</summary>
    public static void Register(Engine engine, Action<GameSceneObjects>? configure = null) =>
        Register(engine, GameSceneContent.Bare, configure);

    /// <summary>
    /// Registers the scene with <paramref name="content"/>. <paramref name="configure"/> runs at every load, after
    /// the objects are made and before any of their creation steps, so what it sets is scene data.
    /// </summary>
    public static void Register(Engine engine, GameSceneContent content, Action<GameSceneObjects>? configure = null) =>
        engine.RegisterScene(Name, BuildIndex, () =>
        {
            var scene = Build(content);
            configure?.Invoke(scene);
        });

    /// <summary>
    /// Builds the scene's objects into the running engine, every part in the order it is made: creation steps
    /// (and, after them, every step of a frame) run in that order.
    /// </summary>
    public static GameSceneObjects Build(GameSceneContent content)
    {
        // The screens. The start button shows once every TNT charge has been placed; its click starts the
        // battle, on the game controller made below.
        GameManager? game = null;
        var canvas = new GameObject("Canvas");
        var screens = content.Screens
            ? DrawnScreens(canvas, () => game?.ButtonClick())
            : PlaceholderScreens(canvas);

        // The viewpoints: the opening view over both slabs, the digging view, the fight view. The main camera
        // starts at the opening one.
        var opening = Viewpoint("Camera01", new Vector3(0f, 4f, -22f), active: true);
        var digging = Viewpoint("Camera02", new Vector3(-3f, 2f, -14f), active: false);
        var fight = Viewpoint("Camera03", new Vector3(0f, -6f, -14f), active: false);
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.Position = opening.Transform.Position;
        main.AddComponent<Camera>();

        // The managers share one object; the game controller comes first so it links the others at its creation.
        var controller = new GameObject("GameManager");
        game = controller.AddComponent<GameManager>();
        var panels = controller.AddComponent<PanelManager>();
        var levels = controller.AddComponent<LevelManager>();
        if (content.Services)
        {
            controller.AddComponent<CoinManager>();
            controller.AddComponent<TapticManager>();
            controller.AddComponent<FileManager>();
            controller.AddComponent<SkinManager>().skins = SkinCatalog.Create();
        }

        // The levels.
        levels.levels = content.Levels is { } list ? new List<Prefab>(list) : [LevelTemplate.Create("Level")];
        levels.bonusLevels = new List<Prefab>(content.BonusLevels);
        levels.hasBonusLevel = content.BonusLevels.Count > 0;
        levels.randomIndex = content.RandomIndex;
        levels.generated = content.Generated;
        levels.start = content.Start;

        // What the managers switch: the panels, the start button and the viewpoints.
        panels.homePanel = screens.Home;
        panels.hudPanel = screens.Hud;
        panels.levelCompletePanel = screens.LevelComplete;
        panels.gameOverPanel = screens.GameOver;
        panels.chestPanel = screens.Chest;
        game.gameButton = screens.StartButton;
        game.camera01 = opening;
        game.camera02 = digging;
        game.camera03 = fight;
        game.mainCamera = main;

        return new GameSceneObjects(controller, game, panels, levels, screens.Home, screens.Hud, screens.LevelComplete,
            screens.GameOver, screens.Chest, screens.StartButton, opening, digging, fight, main);
    }

    private sealed record Screens(GameObject Home, GameObject Hud, GameObject LevelComplete, GameObject GameOver, GameObject Chest,
        GameObject StartButton);

    /// <summary>
    /// The real screens, drawn and wired: the home screen shown, the rest hidden; the pause menu over them all, and
    /// the level cover between, hiding the level until it stands.
    /// </summary>
    private static Screens DrawnScreens(GameObject canvas, Action start)
    {
        var screens = new Screens(
            PanelBuilders.BuildHomePanel(canvas),
            PanelBuilders.BuildHudPanel(canvas, RewardPanels.HudCoinTemplate),
            RewardPanels.BuildLevelCompletePanel(canvas),
            PanelBuilders.BuildGameOverPanel(canvas),
            RewardPanels.BuildChestPanel(canvas),
            PanelBuilders.BuildStartButton(canvas, start));
        PanelBuilders.BuildPauseMenu();
        PanelBuilders.BuildLevelCover();
        return screens;
    }

    private static Screens PlaceholderScreens(GameObject canvas) => new(
        Child(canvas, "HomePanel", Vector3.Zero, active: true),
        Child(canvas, "HUDPanel", Vector3.Zero, active: false),
        Child(canvas, "LevelCompletePanel", Vector3.Zero, active: false),
        Child(canvas, "GameOverPanel", Vector3.Zero, active: false),
        Child(canvas, "ChestPanel", Vector3.Zero, active: false),
        Child(canvas, "StartButton", Vector3.Zero, active: false));

    private static GameObject Viewpoint(string name, Vector3 position, bool active)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<CameraRig>();
        go.SetActive(active);
        return go;
    }
}
