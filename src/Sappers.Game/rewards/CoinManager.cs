using Sappers.Platform;

namespace Sappers.Game.Rewards;

/// <summary>
/// The coin wallet, on the game controller's object: the stored coin total (preference "Coin") and the
/// coins earned in this level, which live in memory and start at 0 with every scene load. Every change is
/// announced through <see cref="UpdateCoinText"/> so coin counters can redraw.
/// </summary>
public sealed class CoinManager : Behaviour
{
    public const string CoinKey = "Coin";

    private int levelCoin;
    private int multiplier = 1;

    /// <summary>
    /// Raised after every <see cref="UpdateCoin"/>. It starts with a handler that does nothing, so raising it
    /// never meets an empty list. It outlives scene loads: listeners unsubscribe when they go away.
    /// </summary>
    public static event Action UpdateCoinText = delegate { };

    public int LevelCoin => levelCoin;

    public int Multiplier
    {
        get => multiplier;
        set => multiplier = value;
    }

    /// <summary>
    /// The stored coin total, read from the store on every call; one stored below 0 (hand-edited or damaged)
    /// reads as 0, with one warning.
    /// </summary>
    public int GetTotalCoin()
    {
        int stored = Prefs.GetInt(CoinKey, 0);
        if (stored >= 0) return stored;
        if (!warnedNegative) Log.Warning($"Stored {CoinKey} {stored} is below 0; reading it as 0.");
        warnedNegative = true;
        return 0;
    }

    private bool warnedNegative;

    /// <summary>
    /// Adds <paramref name="coin"/> to the level coins when <paramref name="increase"/>, to the stored total when
    /// <paramref name="save"/>, then tells the coin counters. Both amounts stop at the ends of the 32-bit range:
    /// a rich player's total must never wrap round to a debt.
    /// </summary>
    public void UpdateCoin(int coin, bool increase, bool save)
    {
        if (increase) levelCoin = SaturatingAdd(levelCoin, coin);
        if (save) Prefs.SetInt(CoinKey, SaturatingAdd(GetTotalCoin(), coin));
        UpdateCoinText();
    }

    /// <summary>The level coins times the multiplier, stopping at the ends of the 32-bit range.</summary>
    public int Payout => (int)Math.Clamp((long)levelCoin * multiplier, int.MinValue, int.MaxValue);

    /// <summary>
    /// Pays <paramref name="coin"/> into the stored total through <paramref name="store"/>, which writes the
    /// total's entry together with whatever else must land in the same write, then tells the coin counters.
    /// </summary>
    public void Bank(int coin, Action<KeyValuePair<string, int>> store)
    {
        store(new(CoinKey, SaturatingAdd(GetTotalCoin(), coin)));
        UpdateCoinText();
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
