/*
 * Drives path agents through a simulated engine, frame by frame, and checks where they walk, what
 * path they hold and when they stop. Scenes are set up inside a build callback, so speeds, targets
 * and destinations are in place before the components are enabled. The tests then step the engine
 * and compare positions in the XY plane with exact graph coordinates. A small helper behaviour
 * moves a target in the middle of a frame, which stepping from outside cannot do.
 */
using System.Numerics;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Tests.Navigation;

public class PathAgentTests
{
    /// <summary>Moves a target and asks for a search in the same update, after the destination setter has run.</summary>
    private sealed class MoveTargetThenSearch : Behaviour
    {
        public Transform? target;
        public PathAgent? agent;
        public Vector3? moveTo;

        protected override void Update()
        {
            // Null means nothing is asked for; clearing the field below makes each assignment
            // cause one move and one search.
            if (moveTo is not { } to)
                return;
            // The move must come before the search: the agent's destination still holds the place
            // the setter copied earlier in the frame.
            target!.Position = to;
            agent!.SearchPath();
            moveTo = null;
        }
    }

    [Fact]
    public void An_agent_walks_at_its_speed_keeps_its_path_while_it_cannot_move_and_brakes_to_a_stop_at_the_end()
    {
        using var t = new TestEngine();
        var agent = t.Build(() =>
        {
            NavScene.Graph("Graph", 0f, 0f, 10f, 10f);
            // Start and destination differ in Z (0.7 against -3) to show that walking leaves the
            // agent's own Z alone.
            var a = NavScene.Agent(new Vector3(1f, 5f, 0.7f), speed: 2f);
            a.destination = new Vector3(9f, 5f, -3f);
            return a;
        });
        // The request is served during the next step, so status and path are read only after it.
        agent.SearchPath();
        t.Step();
        Assert.Equal(PathStatus.Complete, agent.Status);
        // 9 lies between the node centres 8.875 and 9.125, so this holds only if the path ends on
        // the destination itself.
        Assert.Equal(new Vector2(9f, 5f), agent.CurrentPath[^1]);

        Vector2 before = agent.XY();
        // Thirty frames are half a second: 2 units/s × 0.5 s = 1 unit.
        t.Frames(30);
        Assert.Equal(1f, agent.XY().X - before.X, 3);
        Assert.Equal(5f, agent.XY().Y, 4);
        Assert.Equal(0.7f, agent.Transform.Position.Z);
        Assert.Equal(2f, agent.Velocity.Length(), 3);

        agent.canMove = false;
        Vector3 held = agent.Transform.Position;
        // Copied, so that the later comparison is with the path as it was before the wait.
        Vector2[] path = [.. agent.CurrentPath];
        t.Seconds(1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(path, agent.CurrentPath);

        agent.canMove = true;
        float braking = 0f;
        // About 7 units remain, some 210 frames at full speed; the cap of 400 leaves room for
        // braking and ends the loop if the agent never arrives.
        for (int frame = 0; frame < 400 && !agent.ReachedEndOfPath; frame++)
        {
            t.Step();
            if (agent.RemainingDistance < 0.1f && !agent.ReachedEndOfPath)
                braking = MathF.Max(braking, agent.Velocity.Length());
        }
        Assert.True(agent.ReachedEndOfPath);
        Assert.True(Vector2.Distance(agent.XY(), new Vector2(9f, 5f)) <= agent.endReachedDistance);
        // The lower bound fails if no moving frame was sampled within the last 0.1 units; the
        // upper one, 1.4 units/s, fails if the agent arrives without slowing.
        Assert.InRange(braking, 0.01f, 0.7f * agent.maxSpeed);

        // Standing at the end, it stays there through the following re-plans.
        Vector3 end = agent.Transform.Position;
        t.Seconds(1.5f);
        Assert.Equal(end, agent.Transform.Position);
    }

    [Fact]
    public void An_agent_outside_every_graph_stays_put()
    {
        using var t = new TestEngine();
        var agent = t.Build(() =>
        {
            NavScene.Graph("Graph", 0f, 0f, 10f, 10f);
            // Only the start is off the graph, which ends at x = 10; the destination is on it.
            var a = NavScene.Agent(new Vector3(20f, 5f, 0f));
            a.destination = new Vector3(5f, 5f, 0f);
            return a;
        });
        agent.SearchPath();
        t.Seconds(1f);
        Assert.Null(agent.Graph);
        Assert.Equal(PathStatus.None, agent.Status);
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(20f, 5f, 0f), agent.Transform.Position);
    }

    [Fact]
    public void The_destination_setter_follows_a_moving_target_and_a_search_sees_where_it_is_at_that_moment()
    {
        using var t = new TestEngine();
        var (agent, target, mover) = t.Build(() =>
        {
            NavScene.Graph("Graph", 0f, 0f, 10f, 10f);
            var marker = NavScene.Marker(new Vector3(8f, 8f, 2f));
            var a = NavScene.Agent(new Vector3(1f, 1f, 0f), target: marker);
            var m = new GameObject("Mover").AddComponent<MoveTargetThenSearch>();
            m.target = marker;
            m.agent = a;
            return (a, marker, m);
        });

        for (int frame = 0; frame < 20; frame++)
        {
            target.Position = new Vector3(8f - 0.1f * frame, 8f, 2f);
            t.Step();
            Assert.Equal(target.Position, agent.destination);
        }
        // Longer than the half second between automatic re-plans, so the path catches up with the
        // target's last place, x = 8 - 0.1 × 19 = 6.1.
        t.Seconds(0.6f);
        Assert.Equal(new Vector2(6.1f, 8f), agent.CurrentPath[^1]);

        // Moved after the setter's step in the same frame: the search still heads for the new place.
        mover.moveTo = new Vector3(3f, 7f, 0f);
        t.Step();
        Assert.Equal(new Vector2(3f, 7f), agent.CurrentPath[^1]);
    }

    [Fact]
    public void Two_graphs_side_by_side_keep_their_agents_apart()
    {
        using var t = new TestEngine();
        var (left, right, a, b) = t.Build(() =>
        {
            var l = NavScene.Graph("Left", 0f, 0f, 5f, 5f);
            var r = NavScene.Graph("Right", 5f, 0f, 5f, 5f);
            // Wide discs: were the push to reach across the border, each would be shoved off its border node.
            var fromLeft = NavScene.Agent(new Vector3(1f, 2.5f, 0f), speed: 2f, radius: 0.3f, target: NavScene.Marker(new Vector3(9f, 2.5f, 0f)));
            var fromRight = NavScene.Agent(new Vector3(9f, 2.5f, 0f), speed: 2f, radius: 0.3f, target: NavScene.Marker(new Vector3(1f, 2.5f, 0f)));
            return (l, r, fromLeft, fromRight);
        });

        // Four seconds, about twice what the 3.875 units to the border node take at 2 units/s.
        for (int frame = 0; frame < 240; frame++)
        {
            t.Step();
            Assert.InRange(a.XY().X, 0f, 4.999f);
            Assert.InRange(b.XY().X, 5f, 10f);
        }
        Assert.Same(left, a.Graph);
        Assert.Same(right, b.Graph);
        // Each ends at its own graph's border node nearest to the other side, as if the other graph were not there.
        Assert.Equal(4.875f, a.EndPoint.X);
        // Nodes are 0.25 wide, so the border centres lie 0.125 either side of x = 5, closer
        // together than the two radii of 0.3.
        Assert.Equal(5.125f, b.EndPoint.X);
        Assert.True(a.ReachedEndOfPath && b.ReachedEndOfPath);
        Assert.True(Vector2.Distance(a.XY(), a.EndPoint) <= a.endReachedDistance);
        Assert.True(Vector2.Distance(b.XY(), b.EndPoint) <= b.endReachedDistance);
    }
}
