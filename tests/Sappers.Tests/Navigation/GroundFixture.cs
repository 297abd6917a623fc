using System.Numerics;
using Sappers.Platform.Physics2D;

namespace Sappers.Tests.Navigation;

/// <summary>Registers pieces of ground the way terrain blocks do: an outline plus an edge collider along it.</summary>
internal static class GroundFixture
{
    public const float EdgeRadius = 0.3f;

    /// <summary>Adds a counter-clockwise ground ring as an outline and as a closed edge polyline; returns both ids.</summary>
    public static (int Outline, int Edge) AddGround(EdgeWorld2D world, params Vector2[] ring)
    {
        Assert.True(SignedArea(ring) > 0f, "ground rings run counter-clockwise");
        return (world.AddOutline(ring), world.AddEdge(Closed(ring), EdgeRadius));
    }

    public static void SetGround(EdgeWorld2D world, (int Outline, int Edge) ids, params Vector2[] ring)
    {
        world.SetPoints(ids.Outline, ring);
        world.SetPoints(ids.Edge, Closed(ring));
    }

    public static Vector2[] Rectangle(float x0, float y0, float x1, float y1) =>
        [new(x0, y0), new(x1, y0), new(x1, y1), new(x0, y1)];

    public static Vector2[] Closed(Vector2[] ring) => [.. ring, ring[0]];

    public static float SignedArea(Vector2[] ring)
    {
        float twice = 0f;
        for (int i = 0; i < ring.Length; i++)
        {
            Vector2 a = ring[i], b = ring[(i + 1) % ring.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return twice / 2f;
    }
}
