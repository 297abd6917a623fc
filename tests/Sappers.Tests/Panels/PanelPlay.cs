using System.Text.Json;
using Sappers.Game.Battle;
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
public sealed class PanelPlay : Scenario<PanelPlay>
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
            AddWalletAndHaptics(s);
            scene?.Invoke(s);
        }, stored, analyticsReady, seed, new GameSceneContent { Screens = true });
        Engine.Log.Written += e =>
        {
            if (e.Level == LogLevel.Error) errors.Add(e.Message);
        };
        Engine.SceneLoaded += _ => Loads++;
        Engine.Prefs.BeforeReplace = _ => StoreWrites++;
    }

    private GamePlay Play { get; }

    public override Engine Engine => Play.Engine;

    public GameManager Game => Play.Game;

    public TnTManager Battle => Play.Battle;

    public PanelManager Panels => Play.Panels;

    public CoinManager Wallet => Game.coinManager!;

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

    /// <summary>The wallet and the haptics on the game controller's object, after the flow's managers, as the game has them.</summary>
    private static void AddWalletAndHaptics(GameSceneObjects s)
    {
        s.Controller.AddComponent<CoinManager>();
        s.Controller.AddComponent<TapticManager>();
    }

    /// <summary>
    /// Steps frames until <paramref name="holds"/> (at most <paramref name="limit"/> seconds); the seconds it took.
    /// On the screens a wait that runs out has failed, so it throws rather than answering false.
    /// </summary>
    public new double Until(Func<bool> holds, float limit = 10f) =>
        SecondsUntil(holds, limit) ?? throw new TimeoutException($"Nothing happened within {limit} s.");

    /// <summary>
    /// Clicks a button the way the player does: a press and a release at the middle of where it is drawn.
    /// Fails if something else lies on top of it there. The click runs in the frame of the release.
    /// </summary>
    public PanelPlay Click(GameObject buttonObject)
    {
        var centre = ScreenCentre(buttonObject);
        Assert.Same(buttonObject.GetComponent<Button>(), Engine.Ui.ElementAt(centre));
        return Tap(centre);
    }

    /// <summary>What the level-complete panel and its button do: store the progress, then reload into the next level.</summary>
    public PanelPlay CompleteLevel()
    {
        Play.CompleteLevel();
        return this;
    }

    /// <summary>Lines of the analytics file, each the report's event name.</summary>
    public List<string> AnalyticsEvents() => Play.AnalyticsEvents();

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

    /// <summary>Routines swallow their faults into the log; a scenario that logged one has failed.</summary>
    public void AssertNoErrors() => Assert.Empty(errors);

    public override void Dispose() => Play.Dispose();
}
