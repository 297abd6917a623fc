using Sappers.Game.Autoplay;
using Sappers.Game.Battle;
using Sappers.Game.Levels;
using Sappers.Tests.Levels;

namespace Sappers.Tests.Battle;

/// <summary>
/// The horde's layout with 600 units a side, three times what a layout file may hold, played by the built-in
/// player: both crowds drop in whole, pour down their tunnels, line up and fight until one side is gone.
/// </summary>
public class CrowdOf600Tests
{
    private const int PerSide = 600;

    [Fact]
    public void Six_hundred_a_side_drop_pour_down_and_fight_it_out()
    {
        using var level = new ShippedLevel("bonus-4-horde.json", seed: 1, change: l => l.WithCrowds(PerSide));
        int mostPlayers = 0, mostBots = 0, linedUpPlayers = -1, linedUpBots = -1;
        bool decided = level.Autoplay(AutoplayStyle.Skilled, () =>
        {
            mostPlayers = Math.Max(mostPlayers, level.Player.targets.Count);
            mostBots = Math.Max(mostBots, level.Bot.targets.Count);
            if (level.Battle.readyFight && linedUpPlayers < 0)
            {
                linedUpPlayers = level.Player.targets.Count;
                linedUpBots = level.Bot.targets.Count;
            }
            return level.Decided;
        }, limit: 150f);

        Assert.Equal((PerSide, PerSide), (mostPlayers, mostBots));
        Assert.True(decided, $"undecided after 150 s: {level.Player.targets.Count} player and {level.Bot.targets.Count} bot units left");
        // Every unit still alive walked down and took a place before the fight opened; the charges took some.
        Assert.True(linedUpPlayers > PerSide / 2 && linedUpBots > PerSide / 4,
            $"lined up {linedUpPlayers} player and {linedUpBots} bot units of {PerSide}");
        Assert.True(level.Player.targets.Count == 0 || level.Bot.targets.Count == 0);
        Assert.Empty(level.Problems);
    }
}
