using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Platform;
using Sappers.Platform.Navigation;
using Sappers.Platform.Physics2D;
using Sappers.Tests.Navigation;

namespace Sappers.Tests.Battle;

public class CrowdTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>Stands in for a route object's clip shape: its cut is a piece of ground laid in the bot's graph at its first frame.</summary>
    private sealed class CutProbe : Behaviour
    {
        public Vector2 at;
        public long cutFrame = -1;

        protected override void Start()
        {
            cutFrame = Engine.Current.FrameCount;
            var piece = new GameObject("Cut");
            var edge = piece.AddComponent<EdgeCollider2D>();
            edge.EdgeRadius = GroundFixture.EdgeRadius;
            edge.SetPoints(GroundFixture.Closed(GroundFixture.Rectangle(at.X, at.Y, at.X + 0.5f, at.Y + 0.5f)));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(50)]
    [InlineData(120)]
    public void A_spawner_drops_its_count_of_units_on_the_terrain_plane_around_its_spawn_point_each_heading_for_the_marker(int count)
    {
        using var play = BattleField.InPlay();
        var centre = new Vector3(2f, 3f, 5f);
        var marker = BattleField.Marker("Target", new Vector3(-4f, -8f, 0f));
        var spawner = new GameObject("Spawner").AddComponent<GeneratePoly>();
        spawner.polyPos = BattleField.Marker("Spawn", centre);
        spawner.polyIns = UnitTemplates.Bot();
        spawner.targetMarker = marker;
        spawner.polyCount = count;
        play.Step();

        var roots = EngineObject.FindObjectsOfType<DestinationSetter>();
        Assert.Equal(Math.Max(0, count), roots.Count);
        Assert.Equal(roots.Count, play.Battle.botSection!.targets.Count);
        Assert.All(roots, setter =>
        {
            Assert.Same(marker, setter.target);
            var p = setter.Transform.Position;
            Assert.Equal(0f, p.Z);
            Assert.InRange(p.X, centre.X - 0.3f, centre.X + 0.3f);
            Assert.InRange(p.Y, centre.Y - 0.3f, centre.Y + 0.3f);
        });
        if (count > 0)
        {
            // Scattered, not stacked on one spot.
            Assert.True(roots.Select(r => r.Transform.Position).Distinct().Count() > count / 2);
        }

        // Only once, at its first frame.
        play.Seconds(0.5f);
        Assert.Equal(roots.Count, EngineObject.FindObjectsOfType<DestinationSetter>().Count);
    }

    /// <summary>
    /// A crowd a layout file may hold drops whole in its first frame; a bigger one drops 50 at a time, a batch
    /// every <see cref="GeneratePoly.BatchFrames"/> frames, and no more than its count.
    /// </summary>
    [Theory]
    [InlineData(200, new[] { 200, 200 })]
    [InlineData(230, new[] { 50, 100, 150, 200, 230, 230 })]
    public void A_spawner_drops_a_crowd_bigger_than_a_layout_may_hold_in_batches(int count, int[] afterBatches)
    {
        using var play = BattleField.InPlay();
        var spawner = new GameObject("Spawner").AddComponent<GeneratePoly>();
        spawner.polyPos = BattleField.Marker("Spawn", new Vector3(2f, 3f, 0f));
        spawner.polyIns = UnitTemplates.Bot();
        spawner.scatter = 1.5f;
        spawner.spreadHalfWidth = 4f;
        spawner.polyCount = count;
        play.Step();

        int Units() => EngineObject.FindObjectsOfType<DestinationSetter>().Count;
        var seen = new List<int> { Units() };
        for (int batch = 1; batch < afterBatches.Length; batch++)
        {
            play.Frames(GeneratePoly.BatchFrames - 1);
            Assert.Equal(seen[^1], Units());
            play.Step();
            seen.Add(Units());
        }
        Assert.Equal(afterBatches, seen);
    }

    public static TheoryData<float[], Vector3> Crowds => new()
    {
        { new[] { 3f, 4f }, new Vector3(3f, 4f, 0f) },
        // The middle of the box, not the mean (which would be 3.67).
        { new[] { 0f, 0f, 10f, 0f, 1f, 0f }, new Vector3(5f, 0f, 0f) },
        { new[] { 0f, 0f, 10f, 2f, 1f, 8f }, new Vector3(5f, 4f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void A_collecting_area_moves_to_the_centre_of_the_box_around_its_units(float[] xy, Vector3 centre)
    {
        using var play = BattleField.InPlay();
        var section = play.Battle.playerSection!;
        for (int i = 0; i < xy.Length; i += 2)
            section.targets.Add(BattleField.Marker($"Unit {i / 2}", new Vector3(xy[i], xy[i + 1], 0f)).GameObject);

        var seen = play.Timeline(1f, ("moved", () => section.Transform.Position == centre));
        Assert.InRange(seen["moved"], 0.05, 0.05 + 2 * Frame);
        Assert.Equal(centre, section.lastBound.center);
    }

    [Fact]
    public void Units_that_are_gone_are_passed_over_the_first_one_included()
    {
        using var play = BattleField.InPlay();
        var section = play.Battle.playerSection!;
        var units = new[] { -20f, 2f, 30f, 6f }.Select(x => BattleField.Marker("Unit", new Vector3(x, 1f, 0f)).GameObject).ToList();
        section.targets.AddRange(units);
        EngineObject.Destroy(units[0]);
        EngineObject.Destroy(units[2]);
        play.Seconds(0.1f);
        Assert.Equal(new Vector3(4f, 1f, 0f), section.Transform.Position);
    }

    [Fact]
    public void An_emptied_side_shows_0_and_its_area_stays_where_its_last_units_were()
    {
        using var play = BattleField.InPlay();
        var section = play.Battle.botSection!;
        var counter = Counter(bot: true);
        section.targets.Add(BattleField.Marker("Unit", new Vector3(1f, 2f, 0f)).GameObject);
        section.targets.Add(BattleField.Marker("Unit", new Vector3(3f, 2f, 0f)).GameObject);
        play.Seconds(0.2f);
        Assert.Equal("2", counter.countText!.Content);
        Assert.Equal(new Vector3(2f, 2f, 0f), section.Transform.Position);

        section.targets.Clear();
        play.Seconds(0.5f);
        Assert.Equal("0", counter.countText.Content);
        Assert.Equal(new Vector3(2f, 2f, 0f), section.Transform.Position);
    }

    [Theory]
    [InlineData(true, false, "3")]
    [InlineData(false, true, "1")]
    [InlineData(true, true, "3")]
    [InlineData(false, false, "keep")]
    public void A_counter_shows_its_sides_count_and_turns_with_the_camera_every_tenth_of_a_second(bool player, bool bot, string shown)
    {
        using var play = BattleField.InPlay();
        var battle = play.Battle;
        for (int i = 0; i < 3; i++) battle.playerSection!.targets.Add(new GameObject("Unit"));
        battle.botSection!.targets.Add(new GameObject("Unit"));
        // The camera rigs steer the main camera; the counter follows whatever turn it has.
        var camera = play.Game.mainCamera!.Transform;

        var counter = Counter(player, bot);
        counter.Transform.Rotation = QuaternionEx.Euler(12f, -20f, 30f);
        counter.countText!.Content = "keep";
        play.Step();
        Assert.Equal("keep", counter.countText.Content);
        var seen = play.Timeline(1f, ("refreshed", () => counter.Transform.Rotation == camera.Rotation));
        Assert.InRange(seen["refreshed"], 0.1 - Frame, 0.1 + Frame);
        Assert.Equal(shown, counter.countText.Content);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void A_bot_route_switches_its_objects_on_a_tenth_of_a_second_apart_and_the_bot_units_replan_in_the_frame_of_each_cut(int objects)
    {
        using var play = BattleField.InPlay();
        var graphObject = new GameObject("BotGraph");
        graphObject.SetActive(false);
        var graph = graphObject.AddComponent<PathGraph>();
        graph.minCorner = new Vector2(0f, 0f);
        graphObject.SetActive(true);
        var agents = new List<PathAgent>();
        for (int i = 0; i < 2; i++)
        {
            var agent = BattleField.Unit(UnitTemplates.Bot(), new Vector3(4f + i, 2f, 0f)).GetComponent<PathAgent>()!;
            // Only the re-plans the cuts bring are counted.
            agent.repathRate = 0f;
            agents.Add(agent);
        }
        play.Step();
        var registry = play.Engine.PathGraphs;
        var rescans = new GroundRescans(play.Engine);
        int searchesBefore = registry.SearchCount;

        var routeObject = new GameObject("BotRoute");
        routeObject.SetActive(false);
        var route = routeObject.AddComponent<BotClipper>();
        var probes = new List<CutProbe>();
        for (int i = 0; i < objects; i++)
        {
            var clip = new GameObject($"Clip {i}");
            clip.SetActive(false);
            var probe = clip.AddComponent<CutProbe>();
            probe.at = new Vector2(1f + 2f * i, 7f);
            probes.Add(probe);
            route.clipperObject.Add(clip);
        }

        routeObject.SetActive(true);
        var conditions = route.clipperObject.Select((c, i) => ($"clip {i}", (Func<bool>)(() => c.ActiveSelf)))
            .Concat(Enumerable.Range(0, objects).Select(i => ($"replanned {i}",
                (Func<bool>)(() => registry.SearchCount - searchesBefore >= (i + 1) * agents.Count)))).ToArray();
        var seen = play.Timeline(1f, conditions);
        play.Seconds(0.5f);

        for (int i = 0; i < objects; i++)
        {
            Assert.InRange(seen[$"clip {i}"], 0.1 * i, 0.1 * i + 1.5 * Frame);
            // The object cuts at its first frame (the next, or this one when switched on before the updates), and
            // the units' new paths are searched in that same frame.
            Assert.InRange(seen[$"replanned {i}"] - seen[$"clip {i}"], 0.0, 1.5 * Frame);
            Assert.True(probes[i].cutFrame > 0);
        }
        Assert.Equal(objects, rescans.Scans);
        Assert.Equal(objects * agents.Count, registry.SearchCount - searchesBefore);
        Assert.Equal(objects, route.Index);
    }

    private static NumberOfPoly Counter(bool player = false, bool bot = false)
    {
        var go = new GameObject("Counter");
        var counter = go.AddComponent<NumberOfPoly>();
        counter.player = player;
        counter.bot = bot;
        counter.countText = go.AddComponent<TextMesh3D>();
        return counter;
    }
}
