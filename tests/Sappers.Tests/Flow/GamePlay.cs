using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Scenes;
using Sappers.Platform;
using Sappers.Platform.Services;

namespace Sappers.Tests.Flow;

/// <summary>
/// One scenario on the game scene, shared by the flow and battle tests: stored progress to start from,
/// the scene (its content, and what a test changes in it), then steps of play and what the player would see.
/// </summary>
public sealed class GamePlay : Scenario<GamePlay>
{
    public GamePlay(
        Action<GameSceneObjects>? scene = null,
        IReadOnlyDictionary<string, int>? stored = null,
        bool analyticsReady = false,
        int seed = 1,
        GameSceneContent? content = null)
    {
        T = new TestEngine(seed);
        if (stored is not null)
            foreach (var (key, value) in stored) Engine.Prefs.SetInt(key, value);
        // Left alone, the service is made by the game controller and gets ready half a second later.
        if (analyticsReady) Engine.Analytics.Initialize();
        GameScene.Register(Engine, content ?? GameSceneContent.Bare, scene);
        Engine.LoadScene(GameScene.Name);
    }

    public TestEngine T { get; }

    public override Engine Engine => T.Engine;

    public GameManager Game => GameManager.Required;

    public TnTManager Battle => TnTManager.MyInstance;

    public PanelManager Panels => Game.panelManager!;

    public LevelManager Levels => Game.levelManager!;

    /// <summary>What the level-complete panel and its button do: store the progress, then reload into the next level.</summary>
    public GamePlay CompleteLevel()
    {
        Levels.SaveLevel();
        Game.SetState(GameState.Replay);
        return Step();
    }

    /// <summary>The name of the layout this load spawned.</summary>
    public string Layout => Battle.GameObject.Name;

    /// <summary>Lines of the analytics file, each the report's event name.</summary>
    public List<string> AnalyticsEvents()
    {
        string path = Path.Combine(Engine.DataPath, Analytics.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)
            .ToList();
    }

    public override void Dispose() => T.Dispose();
}
