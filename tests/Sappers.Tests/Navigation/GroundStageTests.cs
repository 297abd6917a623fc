using System.Numerics;
using Sappers.Platform;
using Sappers.Platform.Navigation;
using Sappers.Platform.Physics2D;

namespace Sappers.Tests.Navigation;

public class GroundStageTests
{
    /// <summary>A door across a gap in the ground that slides aside by itself, setting its own points as it goes.</summary>
    private sealed class SlidingDoor : Behaviour
    {
        public EdgeCollider2D? door;
        public float speed = 1.5f;
        public float x = 4.3f;

        protected override void Update()
        {
            x += speed * Time.DeltaTime;
            door!.Reshape(x, 4f, x + 1.4f, 6f);
        }
    }

    public static TheoryData<string, bool, bool, bool> Changes => new()
    {
        // What changes, and which agent re-plans: the walker on the left graph, the one there that cannot move,
        // the walker on the right graph.
        { "ground laid in the left graph", true, false, false },
        { "ground laid in the right graph", false, false, true },
        { "ground laid outside both graphs", false, false, false },
        { "the left ground's points set again as they were", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_ground_stage_replans_the_agents_that_can_move_on_a_graph_whose_walkable_map_changed(
        string change, bool walker, bool standing, bool other)
    {
        using var t = new TestEngine();
        var (ground, agents) = t.Build(() =>
        {
            // Ground first, so the graphs' first scans see it.
            var g = NavScene.Ground("Left band", 2f, 4f, 8f, 6f);
            NavScene.Graph("Left", 0f, 0f, 10f, 10f);
            NavScene.Graph("Right", 20f, 0f, 10f, 10f);
            PathAgent[] a =
            [
                NavScene.Agent(new Vector3(1f, 8f, 0f)),
                NavScene.Agent(new Vector3(3f, 8f, 0f)),
                NavScene.Agent(new Vector3(21f, 8f, 0f)),
            ];
            return (g, a);
        });
        foreach (PathAgent agent in agents)
        {
            agent.repathRate = 0f;
            agent.destination = agent.Transform.Position - new Vector3(0f, 6f, 0f);
        }
        agents[1].canMove = false;
        t.Step();
        var rescans = new GroundRescans(t.Engine);
        Assert.All(agents, a => Assert.False(a.HasPath));

        switch (change)
        {
            case "ground laid in the left graph": t.Build(() => NavScene.Ground("Piece", 6f, 7f, 7f, 8f)); break;
            case "ground laid in the right graph": t.Build(() => NavScene.Ground("Piece", 26f, 7f, 27f, 8f)); break;
            case "ground laid outside both graphs": t.Build(() => NavScene.Ground("Piece", 14f, 7f, 15f, 8f)); break;
            default: ground.Reshape(2f, 4f, 8f, 6f); break;
        }
        t.Step();

        // Every change of the world is one rescan; only a changed walkable map re-plans anyone.
        Assert.Equal(1, rescans.Scans);
        Assert.Equal(new[] { walker, standing, other }, agents.Select(a => a.HasPath));
    }

    [Fact]
    public void A_door_that_slides_out_of_a_gap_lets_a_waiting_agent_through_with_no_rescan_asked_for()
    {
        using var t = new TestEngine();
        var (slider, agent) = t.Build(() =>
        {
            NavScene.Ground("Band left", -1f, 4f, 4.4f, 6f);
            NavScene.Ground("Band right", 5.6f, 4f, 11f, 6f);
            var door = NavScene.Ground("Door", 4.3f, 4f, 5.7f, 6f);
            NavScene.Graph("Graph", 0f, 0f, 10f, 10f);
            var s = new GameObject("Slider").AddComponent<SlidingDoor>();
            s.door = door;
            s.Enabled = false;
            return (s, NavScene.Agent(new Vector3(5f, 8.5f, 0f), speed: 2f, target: NavScene.Marker(new Vector3(5f, 1.5f, 0f))));
        });
        t.Seconds(1.5f);
        Assert.Equal(PathStatus.Partial, agent.Status);
        Assert.True(agent.ReachedEndOfPath);

        // Only the door's own moves can re-plan it now.
        agent.repathRate = 0f;
        slider.Enabled = true;
        t.Seconds(3f);

        Assert.Equal(PathStatus.Complete, agent.Status);
        Assert.True(agent.Transform.Position.Y < 4f, $"the agent still waits at {agent.XY()}");
    }
}
