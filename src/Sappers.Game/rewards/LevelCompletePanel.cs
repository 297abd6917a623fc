using System.Collections;
using System.Globalization;
using System.Numerics;
using Sappers.Game.Audio;
using Sappers.Game.Flow;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Rewards;

/// <summary>
/// The screen after a won battle. Opening, it shows the stored total and the level's coins, lights a star
/// for each the level earned (<see cref="LevelStars"/>), stores the level progress and the level's pay in one
/// write and reports the completion; its button shows that pay going into the total with a burst of flying
/// coins and a count-up, then reloads the scene into the next level. The coin is shown as loudly as the win deserves: plain and still for
/// nothing earned, with rays and a burst for some coins, bigger and with twice the burst for three stars.
/// </summary>
public sealed class LevelCompletePanel : Behaviour
{
    /// <summary>At most this many coins are counted one by one; the rest of a payout shows at once.</summary>
    public const int CountedCoins = 25;

    public GameObject? levelCompleteText;
    public GameObject? replayButton;
    public GameObject? levelCollectable;
    public Text? totalCoinText;
    public Text? levelCoinText;
    public SpreadCollectable? spreadCollectable;

    /// <summary>The lit stars, in the order they are earned; each is brought in for a star.</summary>
    public List<GameObject> stars = new();
    public StarTally? starTally;
    public Image? rays;
    public Image? coinIcon;
    public int rewardCoins = 1;
    public int bigRewardCoins = 1;

    // How the rays and the coin were built, so a second opening starts from the same look.
    private Vector3? raysScale;
    private Vector3? coinScale;
    private readonly List<Routine> starRoutines = new();

    // The total before this win and the pay banked with it, for the count-up to show.
    private int totalBefore;
    private int payout;

    /// <summary>The stars this win earned, set as the screen opens.</summary>
    public int Stars { get; private set; }

    /// <summary>How loudly the coin is shown, set as the screen opens.</summary>
    public RewardShow Show { get; private set; }

    /// <summary>Seconds between one lit star and the next.</summary>
    public const float StarInterval = 0.25f;

    protected override void OnEnable()
    {
        var game = Game;
        var wallet = game.coinManager!;
        totalBefore = wallet.GetTotalCoin();
        payout = wallet.Payout;
        SetText(totalCoinText, totalBefore);
        if (levelCoinText is not null) levelCoinText.Content = "+" + wallet.LevelCoin.ToString(CultureInfo.InvariantCulture);

        StartCoroutine(WaitAndEnable(0f, levelCompleteText));
        Present(starTally?.Stars() ?? 1, wallet.LevelCoin);
        StartCoroutine(WaitAndEnable(0.5f, levelCollectable));
        StartCoroutine(WaitAndEnable(1f, replayButton));

        // Stored before the player presses anything, the pay in the same write as the level advance:
        // leaving at any moment keeps the whole win, and the count-up only shows it.
        var levels = game.levelManager!;
        if (payout > 0) wallet.Bank(payout, coin => levels.SaveLevel([coin]));
        else levels.SaveLevel();

        var analytics = GameObject.Engine.Analytics;
        if (analytics.IsInitialized) analytics.LevelCompleted();
    }

    /// <summary>The continue button's click: shows the banked pay (if any) going into the total and moves on.</summary>
    public void Earn()
    {
        var button = replayButton?.GetComponent<Button>();
        if (button is not null) button.Interactable = false;
        if (payout < 1)
        {
            Replay();
            return;
        }
        StartCoroutine(SpreadCoins());
    }

    // A waiting chest visit comes first; the room moves on to the next level when it ends.
    private void Replay()
    {
        if (!Sappers.Game.UI.ChestRoomButton.OpenAfterLevel()) Game.SetState(GameState.Replay);
    }

    /// <summary>Lights <paramref name="stars"/> stars in turn and shows the coin for that win paying <paramref name="payout"/>.</summary>
    internal void Present(int stars, long payout)
    {
        Stars = Math.Clamp(stars, 0, LevelStars.Max);
        Show = LevelStars.Show(Stars, payout);
        foreach (var routine in starRoutines) StopCoroutine(routine);
        starRoutines.Clear();
        for (int i = 0; i < this.stars.Count; i++)
        {
            this.stars[i]?.SetActive(false);
            if (i < Stars) starRoutines.Add(StartCoroutine(WaitAndEnable(0.2f + i * StarInterval, this.stars[i])));
        }
        ShowCoin(Show);
    }

    private void ShowCoin(RewardShow show)
    {
        bool quiet = show == RewardShow.Quiet, big = show == RewardShow.Big;
        if (rays is not null)
        {
            raysScale ??= rays.Transform.LocalScale;
            rays.GameObject.SetActive(!quiet);
            rays.Transform.LocalScale = raysScale.Value * (big ? 1.35f : 1f);
            rays.Color = UiPalette.GoldLight.WithAlpha(big ? 0.85f : 0.5f);
        }
        if (coinIcon is not null)
        {
            coinScale ??= coinIcon.Transform.LocalScale;
            coinIcon.Transform.LocalScale = coinScale.Value * (quiet ? 0.8f : big ? 1.12f : 1f);
            // Nothing earned: the coin is there, but dulled.
            coinIcon.Color = quiet ? new Color(0.62f, 0.66f, 0.74f) : Color.White;
        }
        if (levelCoinText is not null) levelCoinText.Color = quiet ? UiPalette.Cream : UiPalette.Gold;
        if (spreadCollectable is not null) spreadCollectable.spawnCount = (big ? bigRewardCoins : rewardCoins) - 1;
    }

    private static IEnumerator WaitAndEnable(float time, GameObject? target)
    {
        yield return new WaitForSeconds(time);
        target?.SetActive(true);
    }

    private IEnumerator SpreadCoins()
    {
        yield return new WaitForSeconds(0.2f);
        spreadCollectable?.Spawn();
        StartCoroutine(UpdateCoinText(payout));
    }

    private IEnumerator UpdateCoinText(int coin)
    {
        yield return new WaitForSeconds(1.5f);
        // Banked when the panel opened: the count-up writes nothing.
        int totalCoin = totalBefore;

        int additional = CountedCoins;
        int sub = 0;
        if (coin < CountedCoins)
        {
            additional = coin;
        }
        else
        {
            sub = coin - CountedCoins;
            SetText(totalCoinText, (long)totalCoin + sub);
        }
        for (int i = 1; i <= additional; i++)
        {
            SetText(totalCoinText, (long)totalCoin + sub + i);
            GameObject.Engine.Audio.Play(Sounds.Tick);
            yield return new WaitForSeconds(0.01f);
        }
        yield return new WaitForSeconds(0.4f);
        Replay();
    }

    private static void SetText(Text? text, long value)
    {
        if (text is not null) text.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    private static GameManager Game => GameManager.Required;
}
