using System.Numerics;
using System.Text.Json;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Game.Scenes;
using Sappers.Game.UI;
using Sappers.Platform;
using Sappers.Tests.Flow;

namespace Sappers.Tests.Screens;

/// <summary>
/// The game scene with the real screens in place of its empty panels, for scenarios a player would go
/// through with the mouse: press a button where it is drawn, wait, look at what the screen says.
/// </summary>
public sealed class PanelPlay : IDisposable
{
    private readonly List<string> errors = new();

    public PanelPlay(
        Action<GameSceneObjects>? scene = null,
        IReadOnlyDictionary<string, int>? stored = null,
        bool analyticsReady = false,
        int seed = 1)
    {
        Play = new GamePlay(s =>
        {
            Install(s);
            scene?.Invoke(s);
        }, stored, analyticsReady, seed);
        Engine.Log.Written += e =>
        {
            if (e.Level == LogLevel.Error) errors.Add(e.Message);
        };
        Engine.SceneLoaded += _ => Loads++;
        Engine.Prefs.BeforeReplace = () => StoreWrites++;
    }

    public GamePlay Play { get; }

    public Engine Engine => Play.Engine;

    public GameManager Game => Play.Game;

    public PanelManager Panels => Play.Panels;

    public CoinManager Wallet => Game.coinManager!;

    public double Now => Play.Now;

    /// <summary>Scene loads since the first one: each is a replay.</summary>
    public int Loads { get; private set; }

    /// <summary>Writes of the preference store so far.</summary>
    public int StoreWrites { get; private set; }

    public GameObject HomeObject => Panels.homePanel!;
    public GameObject HudObject => Panels.hudPanel!;
    public GameObject LevelCompleteObject => Panels.levelCompletePanel!;
    public GameObject GameOverObject => Panels.gameOverPanel!;
    public GameObject ChestObject => Panels.chestPanel!;

    public HomePanel Home => HomeObject.GetComponent<HomePanel>()!;
    public HUDPanel Hud => HudObject.GetComponent<HUDPanel>()!;
    public LevelCompletePanel LevelComplete => LevelCompleteObject.GetComponent<LevelCompletePanel>()!;
    public GameOverPanel GameOver => GameOverObject.GetComponent<GameOverPanel>()!;
    public ChestPanel Room => ChestObject.GetComponent<ChestPanel>()!;

    /// <summary>
    /// Puts the built screens into a freshly built game scene (unless it has them already) and the wallet and
    /// haptics on the game controller's object, where the managers live.
    /// </summary>
    public static void Install(GameSceneObjects s)
    {
        if (s.Controller.GetComponent<CoinManager>() is null) s.Controller.AddComponent<CoinManager>();
        if (s.Controller.GetComponent<TapticManager>() is null) s.Controller.AddComponent<TapticManager>();
        if (s.HomePanel.GetComponent<HomePanel>() is not null) return;
        var canvas = s.HomePanel.Transform.Parent!.GameObject;
        foreach (var placeholder in new[] { s.HomePanel, s.HudPanel, s.LevelCompletePanel, s.GameOverPanel, s.ChestPanel })
        {
            placeholder.SetActive(false);
            EngineObject.Destroy(placeholder);
        }
        var built = PanelBuilders.BuildAll(canvas);
        s.Panels.homePanel = built.Home;
        s.Panels.hudPanel = built.Hud;
        s.Panels.levelCompletePanel = built.LevelComplete;
        s.Panels.gameOverPanel = built.GameOver;
        s.Panels.chestPanel = built.Chest;
    }

    public PanelPlay Step()
    {
        Play.Step();
        return this;
    }

    public PanelPlay Frames(int n)
    {
        Play.Frames(n);
        return this;
    }

    public PanelPlay Seconds(float seconds)
    {
        Play.Seconds(seconds);
        return this;
    }

    /// <summary>Steps frames until <paramref name="holds"/> (at most <paramref name="limit"/> seconds); the seconds it took.</summary>
    public double Until(Func<bool> holds, float limit = 10f)
    {
        double start = Now;
        while (!holds())
        {
            if (Now - start > limit) throw new TimeoutException($"Nothing happened within {limit} s.");
            Step();
        }
        return Now - start;
    }

    /// <summary>
    /// Clicks a button the way the player does: a press and a release at the middle of where it is drawn.
    /// Fails if something else lies on top of it there. The click runs in the frame of the release.
    /// </summary>
    public PanelPlay Click(GameObject buttonObject)
    {
        var centre = ScreenCentre(buttonObject);
        var ui = Engine.Ui;
        Assert.Same(buttonObject.GetComponent<Button>(), ui.ElementAt(centre));
        Play.T.Press(centre.X, centre.Y);
        Step();
        Play.T.Release(centre.X, centre.Y);
        return Step();
    }

    /// <summary>Where a UI object is drawn, in window pixels: the bounds of its first picture or text.</summary>
    public Rect ScreenRect(GameObject element)
    {
        var graphic = element.GetComponent<Button>()?.TargetGraphic ?? element.GetComponentInChildren<Graphic>()
            ?? throw new InvalidOperationException($"{element.Name} draws nothing.");
        return Engine.Ui.ScreenRectOf(graphic) ?? throw new InvalidOperationException($"{element.Name} is not on screen.");
    }

    public Vector2 ScreenCentre(GameObject element) => ScreenRect(element).Center;

    /// <summary>The level reported by each "level_started" line of the analytics file.</summary>
    public List<string> LevelsStarted()
    {
        string path = Path.Combine(Engine.DataPath, Sappers.Platform.Services.Analytics.FileName);
        if (!File.Exists(path)) return new();
        return File.ReadAllLines(path)
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "level_started")
            .Select(e => e.GetProperty("level").GetString()!)
            .ToList();
    }

    public int Stored(string key) => Play.Stored(key);

    /// <summary>Routines swallow their faults into the log; a scenario that logged one has failed.</summary>
    public void AssertNoErrors() => Assert.Empty(errors);

    public void Dispose() => Play.Dispose();
}
