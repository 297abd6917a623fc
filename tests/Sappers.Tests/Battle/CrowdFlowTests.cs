using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Levels;
using Sappers.Platform;
using Sappers.Tests.Levels;

namespace Sappers.Tests.Battle;

/// <summary>
/// Both crowds on every shipped layout, on the real game scene played through the pointer: waiting for a way
/// down they stay a heap of distinct units, and once a tunnel opens, dug by the finger or by the bot's route,
/// they pour down it to the fight position.
/// </summary>
public class CrowdFlowTests
{
    /// <summary>Every shipped layout, each with its own seed so the crowds drop differently.</summary>
    public static TheoryData<string, int> Layouts()
    {
        var data = new TheoryData<string, int>();
        int seed = 1;
        foreach (var layout in ShippedLevel.All) data.Add(layout.File, seed++);
        return data;
    }

    public static TheoryData<string, int, bool> LayoutsBeforeAndAfterStart()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var row in Layouts())
        {
            data.Add((string)row[0], (int)row[1], false);
            data.Add((string)row[0], (int)row[1], true);
        }
        return data;
    }

    /// <summary>
    /// Before the start: the crowds as they stand 6 s after the load. After it: PLAY, every charge on a ring
    /// and START, as fast as a player can (START comes about 6 s after the load), then 6 s more with nothing
    /// dug; the bot's route has not begun by then.
    /// </summary>
    [Theory]
    [MemberData(nameof(LayoutsBeforeAndAfterStart))]
    public void A_crowd_waiting_for_a_way_down_stays_a_heap_of_distinct_units(string file, int seed, bool started)
    {
        using var level = new ShippedLevel(file, seed);
        level.Seconds(1f);
        float player1 = level.Player.Spread(), bot1 = level.Bot.Spread();

        if (started)
        {
            level.PressPlay().PlaceEveryCharge();
            double pressed = level.Now;
            level.PressStart().Until(() => level.Now >= pressed + 6.0, 10f);
        }
        else
        {
            level.Seconds(5f);
        }

        bool horde = level.Layout.Player.Crowd.Scatter > GeneratePoly.Scatter;
        foreach (var (name, side, first) in new[] { ("player", level.Player, player1), ("bot", level.Bot, bot1) })
        {
            float now = side.Spread();
            Assert.True(now >= 0.5f * first, $"{file}: the {name} crowd shrank from {first:F2} to {now:F2} wide");
            float closest = side.ClosestPair();
            // Bodies touch at 0.2; under a horde's pile (a layout that scatters it wide) the physics lets the
            // lowest press up to a sixth of a body into each other, still a crowd and never one dot.
            float apart = horde ? 0.165f : 0.2f;
            Assert.True(closest > apart, $"{file}: two {name} units only {closest:F2} apart: one dot, not a crowd");
        }

        // Settled, not twitching: a heap whose front keeps losing hold of the end walks in and out again. A
        // horde's pile is many bodies deep and takes a few seconds more to come to rest.
        if (!started && horde) level.Seconds(4f);
        float fastest = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            level.Step();
            fastest = MathF.Max(fastest, level.Player.Walkers().Concat(level.Bot.Walkers()).Max(a => a.Velocity.Length()));
        }
        Assert.True(fastest < 0.2f * UnitTemplates.WalkSpeed, $"{file}: a waiting unit walks at {fastest:F2} units/s");
    }

    /// <summary>
    /// A tunnel dug at one go straight down from the player's crowd, the bot's route cut behind it. No extra
    /// charge falls into the player's ground, so no player unit dies on the way, and the charges go on the rings
    /// farthest from the one route the bot takes. Measured on every layout with four seeds each: the last player
    /// unit reaches the fight position 4.5 to 6.7 s after the finger lifts, the last bot unit left alive 3.7 to
    /// 8.8 s after its route begins (the route itself takes 2 to 3 s to dig). The bounds leave a margin on those.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Both_crowds_pour_down_their_tunnels_to_the_fight_position(string file, int seed)
    {
        const double PlayerBound = 8.5, BotBound = 13.0;
        using var level = new ShippedLevel(file, seed, ClearOfTheCrowds);
        level.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout)).PressStart().DigStraightDown();
        double lifted = level.Now;
        var battle = level.Battle;
        int players = level.Player.targets.Count;

        double? playerDone = null, botDone = null, routeBegan = null;
        while (level.Now < lifted + 30.0 && (playerDone is null || botDone is null))
        {
            level.Step();
            routeBegan ??= battle.botClipperObject is { ActiveSelf: true } ? level.Now : null;
            playerDone ??= level.Player.AllArrived() ? level.Now - lifted : null;
            // A charge the route still runs into may kill some of the bot's crowd; the rest must all get down.
            botDone ??= routeBegan is not null && !level.Bot.Walkers().Any() ? level.Now - routeBegan : null;
        }

        Assert.Equal(players, level.Player.targets.Count);
        Assert.True(playerDone <= PlayerBound,
            $"{file}: player crowd {(playerDone is { } p ? $"{p:F1} s" : $"{level.Player.Walkers().Count()} never arrived")}");
        Assert.True(botDone <= BotBound,
            $"{file}: bot crowd {(botDone is { } b ? $"{b:F1} s" : $"{level.Bot.Walkers().Count()} never arrived")}");
    }

    /// <summary>
    /// Players expect their crowd to follow the digging: digging down at about 1 unit a second (slower than the
    /// units walk), the crowd's front keeps within the stroke's reach (0.6) of the finger, measured at most 0.36
    /// behind, and the crowd is all down within 3 s of the finger lifting (measured 0.1 s and 2.0 s).
    /// </summary>
    [Theory]
    [InlineData("00-tutorial.json", 1)]
    [InlineData("12-level.json", 2)]
    public void A_crowd_follows_a_tunnel_down_as_it_is_dug(string file, int seed)
    {
        using var level = new ShippedLevel(file, seed, ClearOfTheCrowds);
        level.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout)).PressStart();

        var lags = new List<float>();
        level.Dig(level.StraightDown(level.Layout.Player.Crowd.Spawn.X), framesPerPoint: 15, onPoint: finger =>
        {
            float front = level.Player.targets.Where(u => EngineObject.IsAlive(u)).Min(u => u.Transform.Position.Y);
            lags.Add(front - finger.Y);
        });
        Assert.True(lags.Max() < 0.6f, $"{file}: the crowd's front fell up to {lags.Max():F2} behind the finger");

        level.Seconds(3f);
        Assert.True(level.Player.AllArrived(), $"{file}: {level.Player.Walkers().Count()} units still on their way");
    }

    /// <summary>The layout with no extra charge falling into the player's ground and one bot route.</summary>
    private static LevelLayout ClearOfTheCrowds(LevelLayout layout) => layout with
    {
        Tnt = layout.Tnt with { Placements = [], PlacementCount = 0 },
        BotRoutes = [layout.BotRoutes[0]],
    };
}
