using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Platform;
using Sappers.Platform.Navigation;
using Sappers.Platform.Physics2D;
using Sappers.Tests.Flow;
using Sappers.Tests.Navigation;

namespace Sappers.Tests.Battle;

/// <summary>
/// A whole battle played headless: two crowds spawn above their slabs, walk down tunnels dug beforehand,
/// gather at their fight positions, and fight it out until one side is gone.
/// </summary>
public class BattleScenarioTests
{
    private const int CrowdSize = 20;

    /// <summary>
    /// Both sides' ground, mirrored: a slab 7 wide and 9 tall with a tunnel 1.2 wide from the top, down a
    /// shaft, along a short corridor and down a second shaft to the arena.
    /// </summary>
    private static void DigTunnels(EdgeWorld2D world)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            foreach (var (x0, y0, x1, y1) in new[]
            {
                (8f, -6f, 4.6f, 3f),
                (3.4f, 0.6f, 1f, 3f),
                (4.6f, -6f, 3.6f, -0.6f),
                (2.4f, -6f, 1f, 0.6f),
            })
            {
                float a = side * x0, b = side * x1;
                GroundFixture.AddGround(world, GroundFixture.Rectangle(Math.Min(a, b), y0, Math.Max(a, b), y1));
            }
        }
    }

    private static void OrderPositions(List<Transform> list, float side)
    {
        list.Clear();
        for (int i = 0; i < CrowdSize; i++)
            list.Add(BattleField.Marker("OrderPos", new Vector3(side * (1.5f + 0.5f * (i % 10)), -10f + 0.5f * (i / 10), 0f)));
    }

    private static NumberOfPoly Counter(bool player, Vector3 at)
    {
        var go = new GameObject(player ? "PlayerCount" : "BotCount");
        go.Transform.Position = at;
        var counter = go.AddComponent<NumberOfPoly>();
        counter.player = player;
        counter.bot = !player;
        counter.countText = go.AddComponent<TextMesh3D>();
        return counter;
    }

    private static void Crowd(Prefab template, Vector3 spawn, GameObject target)
    {
        var spawner = new GameObject("Spawner").AddComponent<GeneratePoly>();
        spawner.polyPos = BattleField.Marker("Spawn", spawn);
        spawner.polyIns = template;
        spawner.targetMarker = target.Transform;
        spawner.polyCount = CrowdSize;
    }

    [Fact]
    public void Two_crowds_walk_the_tunnels_gather_and_fight_to_a_verdict_never_entering_the_ground_and_counted_right()
    {
        using var play = BattleField.InPlay();
        var battle = play.Battle;
        var world = play.Engine.EdgeWorld;
        DigTunnels(world);
        Assert.True(world.IsInsideOutline(new Vector2(-6f, 0f)) && !world.IsInsideOutline(new Vector2(-4f, 2f)), "the slabs stand with their tunnels");
        var graph = new GameObject("PathGraph").AddComponent<PathGraph>();
        graph.minCorner = new Vector2(-9f, -9.5f);
        graph.width = 18f;
        graph.height = 14.5f;

        OrderPositions(battle.botsOrderPos, -1f);
        OrderPositions(battle.enemysOrderPos, 1f);
        BattleField.Floor(top: -10.2f);
        BattleField.Trigger(new Vector3(-4f, -7.8f, 0f), new Vector3(3f, 2f, 2f));
        BattleField.Trigger(new Vector3(4f, -7.8f, 0f), new Vector3(3f, 2f, 2f));
        Crowd(UnitTemplates.Player(), new Vector3(-4f, 3.8f, 0f), battle.playerDestination!);
        Crowd(UnitTemplates.Bot(), new Vector3(4f, 3.8f, 0f), battle.botDestination!);
        var counters = new[] { Counter(true, new Vector3(-4f, 5f, 0f)), Counter(false, new Vector3(4f, 5f, 0f)) };

        play.Step();
        Assert.Equal(CrowdSize, battle.playerSection!.targets.Count);
        Assert.Equal(CrowdSize, battle.botSection!.targets.Count);
        battle.StartButton();

        int refreshes = 0;
        bool gathered = false;
        double limit = play.Now + 90.0;
        while (play.Game.gameState == GameState.Play && !play.Panels.gameOverPanel!.ActiveSelf && play.Now < limit)
        {
            play.Step();
            foreach (var unit in EngineObject.FindObjectsOfType<PathAgent>().Select(a => a.Transform)
                         .Concat(EngineObject.FindObjectsOfType<Bot>().Select(b => b.Transform))
                         .Concat(EngineObject.FindObjectsOfType<Enemy>().Select(e => e.Transform)))
            {
                var p = unit.Position;
                Assert.False(world.IsInsideOutline(new Vector2(p.X, p.Y)), $"{unit.Name} at {p} is inside the ground at {play.Now:F2} s");
            }
            foreach (var counter in counters)
            {
                // A refresh that ended this frame: its routine is done and the next starts in the next frame.
                if (counter.Enumrator is not { IsDone: true }) continue;
                var section = counter.player ? battle.playerSection : battle.botSection;
                Assert.Equal(section.targets.Count.ToString(), counter.countText!.Content);
                refreshes++;
            }
            gathered |= battle.readyFight;
        }

        Assert.True(gathered, "both crowds reached their order positions and the fight opened");
        // Every contact takes one of each side: twenty against twenty end together, and a draw goes to the player.
        Assert.Equal(GameState.Completed, play.Game.gameState);
        Assert.Empty(battle.botSection.targets);
        Assert.Empty(battle.playerSection.targets);
        Assert.True(refreshes > 100, $"counters refreshed {refreshes} times");
    }
}
