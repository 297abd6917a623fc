using System.Numerics;
using Sappers.Game.Autoplay;
using Sappers.Game.Battle;
using Sappers.Platform;

namespace Sappers.Tests.Levels;

/// <summary>
/// Buried recruits on every layout that carries them, played through the pointer only: a tunnel dug to a
/// capsule lets the crowd free its units, who are counted, walk down with it and line up for the fight; a tunnel
/// that passes it by frees nobody; and the bot's crowd frees the capsule on its route.
/// </summary>
public sealed class RecruitTests
{
    public static TheoryData<string> PlayerRecruits => ShippedLevel.FilesWhere(l => l.Player.Recruits.Count > 0);

    public static TheoryData<string> BotRecruits => ShippedLevel.FilesWhere(l => l.Bot.Recruits.Count > 0);

    [Theory]
    [MemberData(nameof(PlayerRecruits))]
    public void A_tunnel_dug_to_a_capsule_frees_its_units_who_are_counted_and_walk_down_to_fight(string file)
    {
        using var level = new ShippedLevel(file);
        level.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout)).PressStart();
        var recruit = level.Layout.Player.Recruits.OrderByDescending(r => r.Units).First();
        int crowd = level.Player.targets.Count;

        level.Dig(Stroke(level, recruit.Position));
        Assert.True(level.Until(() => level.Player.targets.Count == crowd + recruit.Units, 15f),
            $"{file}: the crowd is {level.Player.targets.Count}, not {crowd} + {recruit.Units}");
        level.Seconds(0.3f);
        Assert.Equal($"{crowd + recruit.Units}", level.Battle.Player.text!.GetComponent<TextMesh3D>()!.Content);

        Assert.True(level.Until(() => level.Player.AllArrived(), 25f), $"{file}: {level.Player.Walkers().Count()} units never came down");
        Assert.Equal(crowd + recruit.Units, level.Player.targets.Count(t => t.IsAlive() && t.GetComponent<Bot>() is not null));
        Assert.True(level.Until(() => level.Decided, 60f), $"{file}: no verdict");
    }

    [Theory]
    [MemberData(nameof(PlayerRecruits))]
    public void A_tunnel_that_passes_every_capsule_by_frees_nobody(string file)
    {
        using var level = new ShippedLevel(file);
        level.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout)).PressStart();
        int crowd = level.Player.targets.Count;
        var stroke = Stroke(level, via: null);
        var capsules = level.Layout.Player.Recruits.Select(r => r.Position).ToList();
        Assert.True(stroke.All(p => capsules.All(c => Vector2.Distance(new Vector2(p.X, p.Y), c) > 1.5f)), $"{file}: no stroke down misses the capsules");

        level.Dig(stroke);
        Assert.True(level.Until(() => level.Player.AllArrived(), 25f), $"{file}: {level.Player.Walkers().Count()} units never came down");

        Assert.True(level.Player.targets.Count <= crowd, $"{file}: the crowd grew to {level.Player.targets.Count} with no capsule dug to");
        Assert.All(EngineObject.FindObjectsOfType<Recruit>().Where(r => r.player), r => Assert.False(r.Opened));
    }

    /// <summary>
    /// A capsule just under the top of the ground, right under the waiting crowd (the layout changed to hold one): the
    /// crowd standing on it frees nobody, and a tunnel dug down through it frees its units.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerRecruits))]
    public void A_capsule_under_the_waiting_crowd_opens_only_once_a_tunnel_is_dug_through_it(string file)
    {
        using var level = new ShippedLevel(file, change: l =>
        {
            var slab = l.Player.Slab;
            var capsule = new Sappers.Game.Levels.RecruitLayout(new Vector2(l.Player.Crowd.Spawn.X, slab.Position.Y + slab.Height - 0.15f), 6);
            return l with { Player = l.Player with { Recruits = [capsule] } };
        });
        level.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout)).PressStart().Seconds(3f);
        int crowd = level.Player.targets.Count;
        var recruit = EngineObject.FindObjectsOfType<Recruit>().Single(r => r.player);
        Assert.False(recruit.Opened, $"{file}: the crowd on top freed the capsule under it");

        level.DigStraightDown();
        Assert.True(level.Until(() => recruit.Opened, 5f), $"{file}: the tunnel through the capsule did not free it");
        Assert.True(level.Until(() => level.Player.targets.Count == crowd + 6, 1f), $"{file}: the crowd is {level.Player.targets.Count}, not {crowd} + 6");
    }

    /// <summary>Each bot route passes a capsule of the bot's, so whichever it digs, its crowd grows by that capsule's units.</summary>
    [Theory]
    [MemberData(nameof(BotRecruits))]
    public void The_bots_crowd_frees_the_capsule_its_route_reaches(string file)
    {
        using var level = new ShippedLevel(file, change: ShippedLevel.OneBotRoute);
        var route = level.Layout.BotRoutes[0];
        var reached = level.Layout.Bot.Recruits.Where(r => route.Points.Any(p => Vector2.Distance(p, r.Position) < route.Radius)).Sum(r => r.Units);
        Assert.True(reached > 0, $"{file}: the first bot route reaches no capsule");
        level.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout)).PressStart();
        int crowd = level.Bot.targets.Count;

        Assert.True(level.Until(() => level.Bot.targets.Count == crowd + reached, 30f), $"{file}: the bot's crowd is {level.Bot.targets.Count}, not {crowd} + {reached}");
    }

    /// <summary>The skilled player's way down, round any rock, through <paramref name="via"/> when given, else as straight as it goes.</summary>
    private static List<Vector3> Stroke(ShippedLevel level, Vector2? via)
    {
        var slab = level.Layout.Player.Slab;
        var rocks = slab.Rocks.Select(r => (r.Centre - r.Size / 2f, r.Centre + r.Size / 2f)).ToList();
        float x = level.Layout.Player.Crowd.Spawn.X;
        var plan = StrokePlanner.Plan(slab.Position, slab.Position + new Vector2(slab.Width, slab.Height), rocks, x, slab.Position.Y + slab.Height + 0.5f,
            via is null ? level.Layout.Player.Recruits.Select(r => r.Position).ToList() : null, via);
        Assert.NotNull(plan);
        return plan!.Select(p => new Vector3(p, 0f)).ToList();
    }
}
