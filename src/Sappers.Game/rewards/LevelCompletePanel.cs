using System.Collections;
using System.Globalization;
using Sappers.Game.Flow;
using Sappers.Platform;
using Sappers.Platform.Audio;

namespace Sappers.Game.Rewards;

/// <summary>
/// The screen after a won battle. Opening, it shows the stored total and the level's coins, stores the
/// level progress and reports the completion; its button pays the level coins into the total with a burst
/// of flying coins and a count-up, then reloads the scene into the next level.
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

    protected override void OnEnable()
    {
        var game = Game;
        var wallet = game.coinManager!;
        SetText(totalCoinText, wallet.GetTotalCoin());
        if (levelCoinText is not null) levelCoinText.Content = "+" + wallet.LevelCoin.ToString(CultureInfo.InvariantCulture);

        StartCoroutine(WaitAndEnable(0f, levelCompleteText));
        StartCoroutine(WaitAndEnable(0.5f, levelCollectable));
        StartCoroutine(WaitAndEnable(1f, replayButton));

        // Stored before the player presses anything: leaving now keeps the level advance.
        game.levelManager!.SaveLevel();

        var analytics = Engine.Current.Analytics;
        if (analytics.IsInitialized) analytics.LevelCompleted();
    }

    /// <summary>The continue button's click: pays the level coins (if any) and moves on.</summary>
    public void Earn()
    {
        var button = replayButton?.GetComponent<Button>();
        if (button is not null) button.Interactable = false;
        if (Game.coinManager!.LevelCoin < 1)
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

    private static IEnumerator WaitAndEnable(float time, GameObject? target)
    {
        yield return new WaitForSeconds(time);
        target?.SetActive(true);
    }

    private IEnumerator SpreadCoins()
    {
        yield return new WaitForSeconds(0.2f);
        var wallet = Game.coinManager!;
        // A huge multiplier must not wrap the payout round to a debt.
        int coin = (int)Math.Clamp((long)wallet.LevelCoin * wallet.Multiplier, int.MinValue, int.MaxValue);
        spreadCollectable?.Spawn();
        StartCoroutine(UpdateCoinText(coin));
    }

    private IEnumerator UpdateCoinText(int coin)
    {
        yield return new WaitForSeconds(1.5f);
        var wallet = Game.coinManager!;
        int totalCoin = wallet.GetTotalCoin();
        // One write of the store, before the count-up: leaving during it loses nothing.
        wallet.UpdateCoin(coin, false, true);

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
            Engine.Current.Audio.Play(Sounds.Tick);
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
