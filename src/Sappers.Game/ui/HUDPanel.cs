using System.Globalization;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Platform;
using Sappers.Platform.Services;

namespace Sappers.Game.UI;

/// <summary>
/// The in-play HUD: the current and next level numbers and the stored coin total, redrawn on every coin
/// change while the HUD is up. Coming up, it reports the level start.
/// </summary>
public sealed class HUDPanel : Behaviour
{
    public Text? coinText;
    public Text? currentLevelText;
    public Text? nextLevelText;
    public GameObject? tip;
    private bool hideTip;

    protected override void OnEnable()
    {
        CoinManager.UpdateCoinText += UpdateCoinText;
        UpdateCoinText();

        int level = Game.levelManager!.GetLevel();
        if (currentLevelText is not null) currentLevelText.Content = level.ToString(CultureInfo.InvariantCulture);
        if (nextLevelText is not null) nextLevelText.Content = (level + 1).ToString(CultureInfo.InvariantCulture);

        var analytics = Analytics.Instance;
        if (analytics.IsInitialized) analytics.LevelStarted(level.ToString(CultureInfo.InvariantCulture));
    }

    // The event outlives the scene; a HUD left subscribed would be called after it is gone.
    protected override void OnDisable() => CoinManager.UpdateCoinText -= UpdateCoinText;

    protected override void Update()
    {
        bool held = Input.GetMouseButton(0);
        if (Game.gameState == GameState.Start && held && !hideTip) hideTip = true;
        // The hint has done its job once the player puts a finger down to play.
        if ((held || hideTip) && tip is not null && tip.ActiveSelf) tip.SetActive(false);
    }

    private void UpdateCoinText()
    {
        var wallet = GameManager.Instance?.coinManager;
        if (coinText is null || wallet is null) return;
        coinText.Content = wallet.GetTotalCoin().ToString(CultureInfo.InvariantCulture);
    }

    private static GameManager Game =>
        GameManager.Instance ?? throw new InvalidOperationException("The scene has no game controller.");
}
