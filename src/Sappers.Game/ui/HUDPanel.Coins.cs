using System.Globalization;
using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Platform;

namespace Sappers.Game.UI;

// The coin counter: the stored total, this level's coins beside it, and coins dug up flying into it.
public sealed partial class HUDPanel
{
    // Half the width of a coin lying in the ground, world units.
    private const float LevelCoinRadius = 0.225f;

    public Text? levelCoinText;
    public GameObject? levelCoinTag;
    public GameObject? coinIcon;
    public GameObject? coinFlights;
    public Prefab? flyingCoin;
    private int coinsInFlight;
    private int shownLevelCoins;

    /// <summary>This level's coins as the HUD shows them: those still flying to the counter are not in yet.</summary>
    public int ShownLevelCoins => shownLevelCoins;

    private void UpdateCoinText()
    {
        var wallet = GameManager.Instance?.coinManager;
        if (wallet is null) return;
        if (coinText is not null) coinText.Content = wallet.GetTotalCoin().ToString(CultureInfo.InvariantCulture);
        ShowLevelCoins(wallet);
    }

    private void ShowLevelCoins(CoinManager wallet)
    {
        int shown = Math.Max(0, wallet.LevelCoin - coinsInFlight);
        if (shown == shownLevelCoins) return;
        bool more = shown > shownLevelCoins;
        shownLevelCoins = shown;
        if (levelCoinText is not null) levelCoinText.Content = "+" + shown.ToString(CultureInfo.InvariantCulture);
        if (levelCoinTag is null) return;
        levelCoinTag.SetActive(shown > 0);
        if (more) levelCoinTag.GetComponent<Animator>()?.Play(SpreadCollectable.CollectableScaleState);
    }

    /// <summary>Sends a copy of a coin just dug up at <paramref name="world"/> from there on screen into the counter.</summary>
    private void FlyCoin(Vector3 world)
    {
        // The event is static and outlives engines: a HUD of an engine shut down without unloading its scene is
        // still subscribed, and must not fly coins into the running one.
        if (!Engine.TryGetCurrent(out var running) || !ReferenceEquals(running, GameObject.Engine)) return;
        var camera = Camera.Main;
        var icon = coinIcon?.GetComponent<Graphic>();
        if (flyingCoin is null || coinFlights is null || camera is null || icon is null) return;
        var ui = GameObject.Engine.Ui;
        if (ui.ScreenRectOf(icon) is not { } target) return;

        int w = Screen.Width, h = Screen.Height;
        float pixels = Canvas.ScaleFor(w, h);
        var at = camera.WorldToScreenPoint(world);
        if (at.Z <= 0f) return;
        var edge = camera.WorldToScreenPoint(world + new Vector3(LevelCoinRadius, 0f, 0f));
        float seen = MathF.Max(2f * MathF.Abs(edge.X - at.X) / pixels, HudCoin.Size * 0.5f);

        var coin = Instantiate(flyingCoin, coinFlights.Transform).GetComponent<HudCoin>();
        if (coin is null) return;
        coinsInFlight++;
        coin.Fly(Canvas.ScreenToCanvas(new Vector2(at.X, at.Y), w, h), Canvas.ScreenToCanvas(target.Center, w, h),
            seen / HudCoin.Size, target.Width / pixels / HudCoin.Size, Landed);
    }

    private void Landed()
    {
        coinsInFlight = Math.Max(0, coinsInFlight - 1);
        if (GameManager.Instance?.coinManager is { } wallet) ShowLevelCoins(wallet);
        coinIcon?.GetComponent<Animator>()?.Play(SpreadCollectable.CollectableScaleState);
    }
}
