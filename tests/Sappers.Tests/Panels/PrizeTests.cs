/*
 * Checks how a prize settles its coin amount when its scene starts: a normal prize draws from its
 * range and writes the text, a best prize keeps what it was given. Each test fills in the fields
 * while the scene loads, then steps once before reading the result.
 */
using Sappers.Game.Rewards;
using Sappers.Platform;

namespace Sappers.Tests.Screens;

public sealed class PrizeTests : IDisposable
{
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    [Fact]
    public void A_normal_prize_draws_from_its_lowest_amount_up_to_one_below_its_upper_bound_and_shows_it()
    {
        var prizes = new List<Prize>();
        t.Load("prizes", () =>
        {
            // With ten possible amounts drawn evenly, the chance that 300 prizes miss a given one
            // is 0.9^300, about 2 in 10^14, so the checks for 10 and 19 do not fail by luck.
            for (int i = 0; i < 300; i++)
            {
                var go = new GameObject($"Prize{i}");
                var prize = go.AddComponent<Prize>();
                prize.type = ChestUI.PrizeType.Normal;
                prize.minRange = 10;
                prize.maxRange = 20;
                prize.coinText = go.AddComponent<Text>();
                prizes.Add(prize);
            }
        });
        t.Step();
        Assert.All(prizes, p => Assert.InRange(p.coin, 10, 19));
        Assert.Contains(prizes, p => p.coin == 10);
        Assert.Contains(prizes, p => p.coin == 19);
        Assert.All(prizes, p => Assert.Equal(p.coin.ToString(), p.coinText!.Content));
    }

    [Fact]
    public void A_best_prize_keeps_its_template_amount_and_sends_no_coins()
    {
        Prize best = null!;
        SpreadCollectable spawner = null!;
        t.Load("prizes", () =>
        {
            var go = new GameObject("Best");
            best = go.AddComponent<Prize>();
            best.type = ChestUI.PrizeType.Best;
            best.coin = 200;
            // A draw from this range could only give 1, so 200 surviving proves that none took
            // place.
            best.minRange = 1;
            best.maxRange = 2;
            best.coinText = go.AddComponent<Text>();
            best.coinText.Content = "200";
            spawner = new GameObject("Spawner").AddComponent<SpreadCollectable>();
            spawner.Transform.SetParent(go.Transform);
            // The spawner is given a working coin prefab, so an unwanted burst would leave coins
            // to find.
            spawner.spawnObject = new Prefab("Coin", root => root.AddComponent<UICoin>());
            best.spreadCollectable = spawner;
        });
        t.Step();
        Assert.Equal(200, best.coin);
        Assert.Equal("200", best.coinText!.Content);
        Assert.Empty(spawner.GetComponentsInChildren<UICoin>());
    }
}
