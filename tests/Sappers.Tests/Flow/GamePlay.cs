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
public sealed class GamePlay : IDisposable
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

    public Engine Engine => T.Engine;

    public GameManager Game => GameManager.Required;

    public TnTManager Battle => TnTManager.MyInstance;

    public PanelManager Panels => Game.panelManager!;

    public LevelManager Levels => Game.levelManager!;

    public double Now => Engine.Time.TotalTime;

    public int Stored(string key) => Engine.Prefs.GetInt(key, -1);

    public GamePlay Step()
    {
        T.Step();
        return this;
    }

    public GamePlay Frames(int n)
    {
        T.Frames(n);
        return this;
    }

    public GamePlay Seconds(float seconds)
    {
        T.Seconds(seconds);
        return this;
    }

    /// <summary>What the level-complete panel and its button do: store the progress, then reload into the next level.</summary>
    public GamePlay CompleteLevel()
    {
        Levels.SaveLevel();
        Game.SetState(GameState.Replay);
        return Step();
    }

    /// <summary>The name of the layout this load spawned.</summary>
    public string Layout => Battle.GameObject.Name;

    /// <summary>
    /// Steps frames until every named condition has held once (or <paramref name="limit"/> seconds pass) and
    /// returns, for each, the seconds from now to the first frame it held.
    /// </summary>
    public Dictionary<string, double> Timeline(float limit, params (string Name, Func<bool> Holds)[] conditions)
    {
        double start = Now;
        var seen = new Dictionary<string, double>();
        foreach (var c in conditions)
            if (c.Holds()) seen[c.Name] = 0;
        while (seen.Count < conditions.Length && Now - start < limit)
        {
            Step();
            foreach (var c in conditions)
                if (!seen.ContainsKey(c.Name) && c.Holds()) seen[c.Name] = Now - start;
        }
        return seen;
    }

    /// <summary>Lines of the analytics file, each the report's event name.</summary>
    public List<string> AnalyticsEvents()
    {
        string path = Path.Combine(Engine.DataPath, Analytics.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path)
            .Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!)
            .ToList();
    }

    public int WarningsContaining(string text) =>
        Engine.Log.Recent.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => T.Dispose();
}
