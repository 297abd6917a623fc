/*
 * Times the sequence that StartButton sets off, from the press to the moment the bot's digging
 * route appears. Each test tunes the scene's single level before play, steps once so the level is
 * there, presses the button and lets a timeline note when each condition first holds. The
 * placements stretch the sequence by a quarter second apiece, while a tutorial shows two tips
 * instead. The remaining tests cover which placements are drawn and what happens when placements
 * or routes run short.
 */
using Sappers.Game.Battle;
using Sappers.Game.Scenes;
using Sappers.Platform;
using Sappers.Tests.Flow;
using Sappers.Tests.Navigation;

namespace Sappers.Tests.Battle;

public class StartSequenceTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>The game scene with its one level tuned by <paramref name="level"/>.</summary>
    private static GamePlay Level(Action<TnTManager> level, int seed = 1) =>
        new(s => s.Levels.levels = new() { LevelTemplate.Create("Level", level) }, seed: seed);

    // When each step of the sequence shows, in seconds after the press.
    [Theory]
    [InlineData(false, 2, 4, 8.0, new[] { 2.0, 2.25 })]
    [InlineData(false, 4, 4, 8.5, new[] { 2.0, 2.25, 2.5, 2.75 })]
    [InlineData(false, 0, 4, 7.5, new double[0])]
    [InlineData(true, 2, 4, 7.75, new double[0])]
    public void The_sequence_lasts_seven_and_a_half_seconds_plus_a_quarter_per_placement_or_seven_and_three_quarters_on_a_tutorial(
        bool tutorial, int count, int listed, double routeAt, double[] placementsAt)
    {
        using var play = Level(b =>
        {
            b.tipLevel = tutorial;
            b.playerPosTntCount = count;
            // Keeps the first entries only. The template must list at least that many, or the
            // negative count would make RemoveRange throw.
            b.playerPosTnt.RemoveRange(listed, b.playerPosTnt.Count - listed);
        });
        play.Step();
        var rescans = new GroundRescans(play.Engine);
        var battle = play.Battle;
        var game = play.Game;
        // A copy, because a placement leaves the battle's own list when it is drawn.
        var places = battle.playerPosTnt.ToList();
        // Switched on first, so that finding it off after the press shows the press did it.
        game.gameButton!.SetActive(true);

        battle.StartButton();
        Assert.False(game.gameButton.ActiveSelf);
        Assert.True(game.picking);

        var conditions = new List<(string, Func<bool>)>
        {
            ("bot destination", () => battle.botDestination!.ActiveSelf && battle.enemyWall!.ActiveSelf),
            ("digging camera", () => game.camera02!.ActiveSelf && !game.camera01!.ActiveSelf),
            ("starting", () => battle.starting),
            ("player destination", () => battle.playerDestination!.ActiveSelf),
            ("bot route", () => battle.botClipperObject is not null && battle.botClipperObject.ActiveSelf),
        };
        for (int n = 1; n <= placementsAt.Length; n++)
        {
            // Each condition needs its own copy. Lambdas share the loop variable, so with four
            // placements they would all end up asking for five.
            int k = n;
            conditions.Add(($"placement {k}", () => places.Count(p => p.ActiveSelf) >= k));
        }
        if (tutorial)
        {
            conditions.Add(("tip 1", () => battle.enableTip01!.ActiveSelf));
            conditions.Add(("tip 2", () => battle.enableTip02!.ActiveSelf));
        }
        // Twelve seconds leave room beyond the slowest row, whose route shows at 8.5 s.
        var seen = play.Timeline(12f, conditions.ToArray());

        // The player's destination shows four seconds before the route. With two placements the
        // route comes at 7.5 + 2 * 0.25 = 8.0 s and the destination at 4.0 s.
        double stepFive = routeAt - 4.0;
        Assert.Equal(0.5, seen["bot destination"], 3);
        Assert.Equal(1.0, seen["digging camera"], 3);
        Assert.Equal(2.0, seen["starting"], 3);
        Assert.Equal(stepFive, seen["player destination"], 3);
        Assert.Equal(routeAt, seen["bot route"], 3);
        for (int n = 1; n <= placementsAt.Length; n++) Assert.Equal(placementsAt[n - 1], seen[$"placement {n}"], 3);
        if (tutorial)
        {
            Assert.Equal(2.0, seen["tip 1"], 3);
            Assert.Equal(2.25, seen["tip 2"], 3);
            // The tutorial row asks for two placements as well, yet none may appear.
            Assert.All(places, p => Assert.False(p.ActiveSelf));
        }

        Assert.Equal(placementsAt.Length, places.Count(p => p.ActiveSelf));
        // Unlike a drawn placement, the chosen route stays in its list.
        Assert.Contains(battle.botClipperObject!, battle.botClipper);
        Assert.Single(battle.botClipper, r => r.ActiveSelf);
        // The sequence changes no ground of its own, so it leaves the path graphs to the ground stage: no rescan.
        play.Seconds(2f);
        Assert.Equal(0, rescans.Scans);
    }

    /// <summary>
    /// Three of the four places are drawn under several seeds, since a repeated draw might not show
    /// up with just one.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_placement_is_drawn_from_those_not_yet_activated(int seed)
    {
        using var play = Level(b => b.playerPosTntCount = 3, seed);
        play.Step();
        var battle = play.Battle;
        var places = battle.playerPosTnt.ToList();
        foreach (var p in places)
        {
            // Journals each activation, so a place switched on twice shows as 2, which a look at
            // its final state would miss.
            var recorder = p.AddComponent<Sappers.Tests.Core.Recorder>();
            recorder.recordFrames = false;
        }

        battle.StartButton();
        // Three placements end the sequence at 7.5 + 0.75 = 8.25 s, so nine seconds see it
        // through.
        play.Seconds(9f);

        var activations = places.Select(p => p.GetComponent<Sappers.Tests.Core.Recorder>()!.journal.Count(s => s.EndsWith("OnEnable"))).ToList();
        Assert.Equal(3, activations.Sum());
        Assert.All(activations, n => Assert.InRange(n, 0, 1));
        var left = Assert.Single(battle.playerPosTnt);
        Assert.False(left.ActiveSelf);
    }

    /// <summary>
    /// Six are asked for and only four are there, so the route comes at 7.5 + 4 * 0.25 = 8.5 s: a
    /// missing placement adds no wait. The two missing ones share a single warning.
    /// </summary>
    [Fact]
    public void Fewer_placements_than_the_count_activates_those_there_are_and_warns_once()
    {
        using var play = Level(b => b.playerPosTntCount = 6);
        play.Step();
        var battle = play.Battle;
        var places = battle.playerPosTnt.ToList();
        battle.StartButton();
        var seen = play.Timeline(12f, ("bot route", () => battle.botClipperObject?.ActiveSelf == true));

        Assert.All(places, p => Assert.True(p.ActiveSelf));
        Assert.Empty(battle.playerPosTnt);
        Assert.Equal(7.5 + 0.25 * places.Count, seen["bot route"], 3);
        Assert.Equal(1, play.WarningsContaining("TNT placements"));
    }

    [Fact]
    public void With_no_bot_route_listed_the_sequence_ends_after_the_rescan_and_warns_once()
    {
        using var play = Level(b => b.botClipper.Clear());
        play.Step();
        var battle = play.Battle;
        battle.StartButton();
        // Longer than the 8.5 s of the slowest sequence timed above, so a late route would have
        // shown by now.
        play.Seconds(10f);
        Assert.Null(battle.botClipperObject);
        // The steps ahead of the route still run; only the route itself is left out.
        Assert.True(battle.playerDestination!.ActiveSelf);
        Assert.Equal(1, play.WarningsContaining("bot digging route"));
    }
}
