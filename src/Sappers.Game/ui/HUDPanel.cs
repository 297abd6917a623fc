using System.Globalization;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The in-play HUD: the level numbers (or BONUS), the stored coin total with this level's coins beside it,
/// and a restart button. Coming up, it reports the level start. A coin dug up flies from where it lay to the
/// counter, and this level's count ticks as it lands. Its <see cref="tip"/> is a hint: it takes its turn with the
/// others, first, for <see cref="TipSeconds"/>, and never over play.
/// </summary>
public sealed partial class HUDPanel : Behaviour, IHint
{
    /// <summary>How long the tip speaks before the hints that point at the charges take over, seconds.</summary>
    public const float TipSeconds = 3f;

    public Text? coinText;
    public Text? currentLevelText;
    public Text? nextLevelText;
    public GameObject? tip;
    private bool hideTip;
    private float tipShown;
    private CanvasGroup? tipGroup;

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
        if (tip is not null) tipGroup = tip.GetComponent<CanvasGroup>() ?? tip.AddComponent<CanvasGroup>();
        HintBoard.Add(this);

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

        var analytics = GameObject.Engine.Analytics;
        if (analytics.IsInitialized) analytics.LevelStarted(level.ToString(CultureInfo.InvariantCulture));
    }

    // The events outlive the scene; a HUD left subscribed would be called after it is gone.
    protected override void OnDisable()
    {
        CoinManager.UpdateCoinText -= UpdateCoinText;
        Coin.PickedUp -= FlyCoin;
        HintBoard.Remove(this);
    }

    public int Rank => HintBoard.HudTipRank;

    // Under the level cover nobody reads it; its time starts when the level shows.
    public bool Wants => IsActiveAndEnabled && tip is not null && tip.ActiveSelf && !hideTip && tipShown < TipSeconds && !LevelCover.Covering;

    /// <summary>The tip shows this frame.</summary>
    public bool TipShowing => tip is not null && tip.ActiveInHierarchy && (tipGroup is null || tipGroup.Alpha > 0f);

    public bool TryShow()
    {
        if (tip?.GetComponent<Graphic>() is not { } face || GameObject.Engine.Ui.ScreenRectOf(face) is not { } box || !PlayClearance.Clear(box)) return false;
        if (tipGroup is not null) tipGroup.Alpha = 1f;
        tipShown += Time.DeltaTime;
        return true;
    }

    public void Hide()
    {
        if (tipGroup is not null) tipGroup.Alpha = 0f;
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
