using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// The game scene: the game controller's object with its managers, the five panels, the start button,
/// the three viewpoints and the main camera. One load of it is one level; the level manager spawns the
/// level's layout, which carries the battle controller.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";
    public const int BuildIndex = 1;

    /// <summary>
    /// Registers the scene. <paramref name="configure"/> runs at every load, after the objects are made and
    /// before any of their creation steps, so what it sets is scene data.
    /// </summary>
    public static void Register(Engine engine, Action<GameSceneObjects>? configure = null, bool withInterface = false) =>
        engine.RegisterScene(Name, BuildIndex, () =>
        {
            var scene = Build(withInterface);
            configure?.Invoke(scene);
        });

    /// <summary>
    /// Builds the scene's objects into the running engine. With <paramref name="withInterface"/> the panels
    /// are the real, drawn ones; without, plain placeholders that flow tests switch on and off.
    /// </summary>
    public static GameSceneObjects Build(bool withInterface = false)
    {
        var canvas = new GameObject("Canvas");
        GameObject home, hud, complete, gameOver, chest, startButton;
        GameManager? pendingGame = null;
        if (withInterface)
        {
            var ui = PanelBuilders.BuildAll(canvas);
            (home, hud, complete, gameOver, chest) = (ui.Home, ui.Hud, ui.LevelComplete, ui.GameOver, ui.Chest);
            // Shown once every TNT charge has been placed; the click starts the battle.
            startButton = PanelBuilders.BuildStartButton(canvas, () => pendingGame?.ButtonClick());
        }
        else
        {
            home = Child(canvas, "HomePanel", active: true);
            hud = Child(canvas, "HUDPanel", active: false);
            complete = Child(canvas, "LevelCompletePanel", active: false);
            gameOver = Child(canvas, "GameOverPanel", active: false);
            chest = Child(canvas, "ChestPanel", active: false);
            startButton = Child(canvas, "StartButton", active: false);
        }

        var opening = Viewpoint("Camera01", new Vector3(0f, 4f, -22f), active: true);
        var digging = Viewpoint("Camera02", new Vector3(-3f, 2f, -14f), active: false);
        var fight = Viewpoint("Camera03", new Vector3(0f, -6f, -14f), active: false);
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        main.Transform.Position = opening.Transform.Position;
        main.AddComponent<Camera>();

        // The game controller comes first on its object so it links the others at its creation.
        var controller = new GameObject("GameManager");
        var game = controller.AddComponent<GameManager>();
        pendingGame = game;
        var panels = controller.AddComponent<PanelManager>();
        var levels = controller.AddComponent<LevelManager>();

        panels.homePanel = home;
        panels.hudPanel = hud;
        panels.levelCompletePanel = complete;
        panels.gameOverPanel = gameOver;
        panels.chestPanel = chest;

        levels.levels.Add(LevelTemplate.Create("Level"));

        game.gameButton = startButton;
        game.camera01 = opening;
        game.camera02 = digging;
        game.camera03 = fight;
        game.mainCamera = main;

        return new GameSceneObjects(controller, game, panels, levels, home, hud, complete, gameOver, chest,
            startButton, opening, digging, fight, main);
    }

    private static GameObject Child(GameObject parent, string name, bool active)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.SetActive(active);
        return go;
    }

    private static GameObject Viewpoint(string name, Vector3 position, bool active)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<CameraRig>();
        go.SetActive(active);
        return go;
    }
}
