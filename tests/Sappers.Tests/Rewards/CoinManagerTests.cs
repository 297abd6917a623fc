/*
 * Checks the coin wallet's two amounts: the level coins, held by the component, and the total,
 * held in Prefs under "Coin". The constructor loads a scene with one CoinManager, steps once and
 * subscribes CountRaise to the static UpdateCoinText event; Dispose undoes this. xUnit makes a new
 * instance for each test case, so the raise count starts at zero.
 */
using Sappers.Game.Rewards;
using Sappers.Platform;

namespace Sappers.Tests.Rewards;

public sealed class CoinManagerTests : IDisposable
{
    private readonly TestEngine t;
    private readonly CoinManager wallet;
    private int raised;

    public CoinManagerTests()
    {
        // A readonly field can't be assigned inside a lambda, so the component goes through a
        // local first.
        CoinManager w = null!;
        t = new TestEngine().Load("scene", () => w = new GameObject("Game").AddComponent<CoinManager>());
        t.Step();
        wallet = w;
        CoinManager.UpdateCoinText += CountRaise;
    }

    public void Dispose()
    {
        // The event outlives scenes and engines; a listener left behind would count the next test's raises.
        CoinManager.UpdateCoinText -= CountRaise;
        t.Dispose();
    }

    private void CountRaise() => raised++;

    [Fact]
    public void With_no_coin_stored_the_total_is_zero_and_a_first_save_writes_exactly_the_amount()
    {
        Assert.False(Prefs.HasKey("Coin"));
        Assert.Equal(0, wallet.GetTotalCoin());
        wallet.UpdateCoin(7, false, true);
        // The fallback of -1 would show up if the key had not been written at all.
        Assert.Equal(7, Prefs.GetInt("Coin", -1));
        Assert.Equal(7, wallet.GetTotalCoin());
    }

    [Theory]
    [InlineData(false, false, 0, 40)]
    [InlineData(true, false, 5, 40)]
    [InlineData(false, true, 0, 45)]
    [InlineData(true, true, 5, 45)]
    public void Each_flag_moves_only_its_own_amount_and_every_call_tells_the_counters(bool increase, bool save, int levelCoins, int total)
    {
        Prefs.SetInt("Coin", 40);
        wallet.UpdateCoin(5, increase, save);
        Assert.Equal(levelCoins, wallet.LevelCoin);
        Assert.Equal(total, wallet.GetTotalCoin());
        Assert.Equal(1, raised);
    }

    [Fact]
    public void The_total_is_read_from_the_store_on_every_use_and_no_multiplier_is_applied()
    {
        wallet.Multiplier = 3;
        // Writing past the wallet shows that it keeps no copy of the total: 100 + 21 gives 121,
        // and the multiplier of 3 would have made it 163.
        Prefs.SetInt("Coin", 100);
        wallet.UpdateCoin(21, false, true);
        Assert.Equal(121, wallet.GetTotalCoin());
        Assert.Equal(3, wallet.Multiplier);
    }

    [Theory]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    // A total stored below 0 reads as 0, and the change counts from there.
    [InlineData(int.MinValue + 1, -5, 0)]
    [InlineData(-7, 3, 3)]
    [InlineData(10, -3, 7)]
    public void The_stored_total_stops_at_the_ends_of_the_range_instead_of_wrapping(int stored, int coin, int expected)
    {
        Prefs.SetInt("Coin", stored);
        wallet.UpdateCoin(coin, false, true);
        Assert.Equal(expected, wallet.GetTotalCoin());
    }

    [Fact]
    public void Level_coins_stop_at_the_largest_integer_too()
    {
        wallet.UpdateCoin(int.MaxValue, true, false);
        wallet.UpdateCoin(1, true, false);
        Assert.Equal(int.MaxValue, wallet.LevelCoin);
    }

    [Fact]
    public void A_scene_load_starts_the_level_coins_at_zero_and_keeps_the_stored_total()
    {
        wallet.UpdateCoin(4, true, true);
        CoinManager reloaded = null!;
        // Loading a second scene replaces the first with its wallet. The new component starts
        // again at 0 level coins and multiplier 1, while the 4 saved coins are still in Prefs.
        t.Engine.RegisterScene("again", 1, () => reloaded = new GameObject("Game").AddComponent<CoinManager>());
        t.Engine.LoadScene("again");
        Assert.False(wallet.IsAlive());
        Assert.Equal(0, reloaded.LevelCoin);
        Assert.Equal(1, reloaded.Multiplier);
        Assert.Equal(4, reloaded.GetTotalCoin());
    }
}
