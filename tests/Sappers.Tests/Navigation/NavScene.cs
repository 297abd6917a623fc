using System.Numerics;
using Sappers.Platform;
using Sappers.Platform.Navigation;
using Sappers.Platform.Physics2D;

namespace Sappers.Tests.Navigation;

/// <summary>Builders for path-finding scenes: graphs, ground as edge colliders, agents and targets.</summary>
internal static class NavScene
{
    /// <summary>Runs <paramref name="build"/> with creation held back, as a scene builder runs, so every field is set at enable.</summary>
    public static T Build<T>(this TestEngine t, Func<T> build)
    {
        T result = default!;
        t.Engine.Build(() => result = build());
        return result;
    }

    public static PathGraph Graph(string name, float x, float y, float width, float height)
    {
        var graph = new GameObject(name).AddComponent<PathGraph>();
        graph.minCorner = new Vector2(x, y);
        graph.width = width;
        graph.height = height;
        return graph;
    }

    /// <summary>A block of ground the way a terrain block carries it: its closed outline as an edge collider.</summary>
    public static EdgeCollider2D Ground(string name, float x0, float y0, float x1, float y1)
    {
        var edge = new GameObject(name).AddComponent<EdgeCollider2D>();
        edge.EdgeRadius = GroundFixture.EdgeRadius;
        edge.SetPoints(GroundFixture.Closed(GroundFixture.Rectangle(x0, y0, x1, y1)));
        return edge;
    }

    public static void Reshape(this EdgeCollider2D edge, float x0, float y0, float x1, float y1) =>
        edge.SetPoints(GroundFixture.Closed(GroundFixture.Rectangle(x0, y0, x1, y1)));

    public static PathAgent Agent(Vector3 position, float speed = 1f, float radius = 0.1f, Transform? target = null)
    {
        var root = new GameObject("Unit");
        root.Transform.Position = position;
        if (target is not null)
            root.AddComponent<DestinationSetter>().target = target;
        var agent = root.AddComponent<PathAgent>();
        agent.maxSpeed = speed;
        agent.radius = radius;
        return agent;
    }

    public static Transform Marker(Vector3 position)
    {
        var marker = new GameObject("Target");
        marker.Transform.Position = position;
        return marker.Transform;
    }

    public static Vector2 XY(this PathAgent agent) => new(agent.Transform.Position.X, agent.Transform.Position.Y);
}
