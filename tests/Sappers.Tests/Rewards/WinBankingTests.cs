using System.Text.Json.Nodes;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Platform;
using Sappers.Tests.Screens;

namespace Sappers.Tests.Rewards;

public sealed class WinBankingTests
{
    // What a restart would find if the game were killed now: the store file as it stands on disk.
    private static (int Level, int Coin) OnDisk(string file)
    {
        var json = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        return ((int?)json[LevelManager.LevelKey] ?? 1, (int?)json[CoinManager.CoinKey] ?? 0);
    }

    [Theory]
    [InlineData(8, 44, 100, false)] // the tester's win: closed before continuing
    [InlineData(8, 44, 100, true)]  // closed during the count-up
    [InlineData(3, 30, 0, true)]    // more coins than the count-up counts one by one
    [InlineData(5, 0, 7, true)]     // a win paying nothing still advances
    public void A_kill_at_any_frame_from_the_verdict_keeps_the_old_level_and_coins_or_the_new_ones_never_a_mix(
        int level, int levelCoins, int total, bool pressContinue)
    {
        using var p = new PanelPlay(stored: new Dictionary<string, int>
        {
            [LevelManager.LevelKey] = level,
            [LevelManager.LevelIndexKey] = level - 1,
            [CoinManager.CoinKey] = total,
        });
        p.Step();
        if (levelCoins > 0) p.Wallet.UpdateCoin(levelCoins, true, false);
        string file = p.Engine.Prefs.FilePath;
        p.Engine.Prefs.SetInt("Unrelated", 1);
        var before = (level, total);
        var after = (level + 1, total + levelCoins);

        // Every state the store file ever holds, including each one written within a frame.
        var states = new List<(int, int)>();
        p.Engine.Prefs.BeforeReplace = temp => states.Add(OnDisk(temp));
        var button = p.LevelComplete.replayButton!;

        p.Battle.Win();
        double verdict = p.Now;
        bool pressed = false;
        while (p.Loads == 0 && p.Now - verdict < 6)
        {
            p.Step();
            states.Add(OnDisk(file));
            if (pressContinue && !pressed && button.ActiveInHierarchy && p.Now - verdict > 2.2)
            {
                p.Click(button);
                pressed = true;
            }
            if (!pressContinue && p.Now - verdict > 4) break;
        }

        Assert.All(states, s => Assert.True(s == before || s == after, $"the store held level {s.Item1} with {s.Item2} coins"));
        Assert.Equal(after, states[^1]);
        // A restart reads the whole win back.
        using var log = new GameLog(null, console: false);
        var restarted = new PreferenceStore(file, log);
        Assert.Equal(total + levelCoins, restarted.GetInt(CoinManager.CoinKey));
        Assert.Equal(level + 1, restarted.GetInt(LevelManager.LevelKey));
        Assert.Equal(1, restarted.GetInt("Unrelated"));
        p.AssertNoErrors();
    }
}
