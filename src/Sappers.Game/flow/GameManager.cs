using Sappers.Game.Battle;
using Sappers.Game.Rewards;
using Sappers.Game.UI;
using Sappers.Platform;
using Sappers.Platform.Services;

namespace Sappers.Game.Flow;

/// <summary>
/// The one game controller of the game scene. It sets up the engine, keeps the game state, links the
/// managers that share its object and carries the scene links and flags every other part reaches it for.
/// On a load that follows a completed level it skips the home screen.
/// </summary>
public sealed class GameManager : Behaviour
{
    private static readonly EngineSingleton<GameManager> Single = new("game controller");

    public GameState gameState = GameState.Start;
    public PanelManager? panelManager;
    public LevelManager? levelManager;
    public CoinManager? coinManager;
    public TapticManager? tapticManager;
    public FileManager? fileManager;
    public GameObject? gameButton;
    public GameObject? camera01;
    public GameObject? camera02;
    public GameObject? camera03;
    public GameObject? mainCamera;
    public GameObject? nextRound;
    public bool gravity;
    public bool picking;
    public bool readyPlayer;
    public bool readyBot;

    private Analytics? hookedAnalytics;

    /// <summary>The registered controller; null before one is created and once it died with its scene.</summary>
    public static GameManager? Instance => Single.Instance;

    /// <summary>The registered controller, for code that cannot run without one; an error when the scene has none.</summary>
    public static GameManager Required => Single.Required;

    protected override void Awake()
    {
        Application.TargetFrameRate = 60;
        Input.MultiTouchEnabled = false;

        if (!Single.Claim(this))
        {
            // Deactivate first: the object is gone at the end of the frame, and until then its other
            // managers must not wake up or spawn a second level.
            GameObject.SetActive(false);
            Destroy(GameObject);
            return;
        }

        var analytics = GameObject.Engine.Analytics;
        if (!analytics.IsInitialized)
        {
            analytics.Initialized += OnInitialized;
            hookedAnalytics = analytics;
        }

        panelManager = GetComponent<PanelManager>();
        levelManager = GetComponent<LevelManager>();
        coinManager = GetComponent<CoinManager>();
        tapticManager = GetComponent<TapticManager>();
        fileManager = GetComponent<FileManager>();

        if (levelManager!.IsLevelUp())
        {
            panelManager!.ChangeState(Panels.HomePanel, false, 0f);
            gameState = GameState.Start;
            panelManager.ChangeState(Panels.HUDPanel, true, 0f);
        }
    }

    protected override void OnDestroy()
    {
        // The service outlives the scene; a controller reloaded away before it is ready must not report.
        if (hookedAnalytics is not null) hookedAnalytics.Initialized -= OnInitialized;
        hookedAnalytics = null;
    }

    /// <summary>Stores <paramref name="state"/>; <see cref="GameState.Replay"/> reloads the scene instead.</summary>
    public void SetState(GameState state)
    {
        if (state == GameState.Replay)
        {
            Replay();
            return;
        }
        gameState = state;
    }

    public bool CheckState(GameState state) => gameState == state;

    /// <summary>The start button's click: starts the battle.</summary>
    public void ButtonClick() => TnTManager.Required.StartButton();

    private void Replay() => SceneManager.LoadScene(SceneManager.ActiveScene.Name);

    private void OnInitialized()
    {
        hookedAnalytics = null;
        GameObject.Engine.Analytics.GameplayStarted();
    }
}
