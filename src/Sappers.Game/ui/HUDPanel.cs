using System.Globalization;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The in-play HUD: the level numbers (or BONUS), the stored coin total with this level's coins beside it,
/// and a restart button. Coming up, it reports the level start. A coin dug up flies from where it lay to the
/// counter, and this level's count ticks as it lands.
/// </summary>
public sealed partial class HUDPanel : Behaviour
{
    public Text? coinText;
    public Text? currentLevelText;
    public Text? nextLevelText;
    public GameObject? tip;
    private bool hideTip;

    public GameObject? bonusBadge;
    public GameObject? levelBar;
    public GameObject? restartButton;

    protected override void OnEnable()
    {
        CoinManager.UpdateCoinText += UpdateCoinText;
        Coin.PickedUp += FlyCoin;
        // Coins that were in the air when the HUD last went away never land.
        coinsInFlight = 0;
        shownLevelCoins = 0;
        UpdateCoinText();

        var levels = Game.levelManager!;
        int level = levels.GetLevel();
        bool bonus = levels.IsBonusLevel;
        if (currentLevelText is not null)
        {
            currentLevelText.Content = level.ToString(CultureInfo.InvariantCulture);
            currentLevelText.Transform.Parent?.GameObject.SetActive(!bonus);
        }
        bonusBadge?.SetActive(bonus);
        // A bonus level does not count as a level: the one after it still has this number.
        if (nextLevelText is not null) nextLevelText.Content = (bonus ? level : level + 1).ToString(CultureInfo.InvariantCulture);

        var analytics = Engine.Current.Analytics;
        if (analytics.IsInitialized) analytics.LevelStarted(level.ToString(CultureInfo.InvariantCulture));
    }

    // The events outlive the scene; a HUD left subscribed would be called after it is gone.
    protected override void OnDisable()
    {
        CoinManager.UpdateCoinText -= UpdateCoinText;
        Coin.PickedUp -= FlyCoin;
    }

    protected override void Update()
    {
        var game = Game;
        bool held = Input.GetMouseButton(0);
        if (game.gameState == GameState.Start && held && !hideTip) hideTip = true;
        // The hint has done its job once the player puts a finger down to play.
        if ((held || hideTip) && tip is not null && tip.ActiveSelf) tip.SetActive(false);

        // The bar has told how far the crowd has got; once the view follows the crowd down to the arena, and
        // then in the fight view, the battle fills the screen.
        bool fight = game.camera03?.ActiveSelf == true
            || game.camera02?.GetComponent<Sappers.Game.Scenes.CrowdFollowView>() is { Following: true };
        if (levelBar is not null && levelBar.ActiveSelf == fight) levelBar.SetActive(!fight);

        // Once the battle is decided the result screen takes over; a restart then would throw away a win.
        bool decided = game.CheckState(GameState.Completed) || game.panelManager?.gameOverPanel?.ActiveSelf == true;
        if (restartButton is not null && restartButton.ActiveSelf == decided) restartButton.SetActive(!decided);
    }

    /// <summary>
    /// The restart button's click: plays this level again from its start, as the game-over screen's replay
    /// does. Nothing is stored, so it counts neither as a win nor as progress.
    /// </summary>
    public void Restart()
    {
        var game = Game;
        if (game.CheckState(GameState.Completed)) return;
        game.SetState(GameState.Replay);
    }

    private static GameManager Game => GameManager.Required;
}
