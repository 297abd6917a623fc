using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Sappers.Platform;

namespace Sappers.Tests.PhysicsEngine;

public class ShapeOverlapTests
{
    public enum Kind { Box, Sphere }

    /// <summary>
    /// The closed forms must answer as the library's exact test does, whatever the turns and offsets, so pairs
    /// are scattered around touching distance, where a wrong axis or sign would show.
    /// </summary>
    [Theory]
    [InlineData(Kind.Box, Kind.Box, false, false)]
    [InlineData(Kind.Box, Kind.Box, false, true)]
    [InlineData(Kind.Box, Kind.Box, true, false)]
    [InlineData(Kind.Box, Kind.Sphere, false, false)]
    [InlineData(Kind.Sphere, Kind.Box, true, false)]
    [InlineData(Kind.Sphere, Kind.Sphere, false, false)]
    public void Two_shapes_overlap_exactly_when_the_library_says_they_do(Kind first, Kind second, bool placedInBody, bool turnedAlike)
    {
        var random = new Random(29);
        int overlapping = 0;
        for (int i = 0; i < 4000; i++)
        {
            var a = Shape(first, random, placedInBody);
            var b = Shape(second, random, placedInBody);
            var oa = Turn(random);
            var ob = turnedAlike ? oa : Turn(random);
            var pa = Vector(random, 0.5f);
            var pb = pa + Vector(random, 0.3f);
            bool expected = NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
            Assert.Equal(expected, ShapeOverlap.Overlap(a, b, oa, ob, pa, pb));
            if (expected) overlapping++;
        }
        // Both answers must be common, or the scatter tests nothing.
        Assert.InRange(overlapping, 400, 3600);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.1999f, true)]
    [InlineData(0.2001f, false)]
    [InlineData(0.25f, false)]
    public void Equal_boxes_side_by_side_touch_up_to_their_edge(float apart, bool expected)
    {
        var a = Shape(Kind.Box, 0.2f);
        var b = Shape(Kind.Box, 0.2f);
        var turn = JQuaternion.CreateRotationY(0.7f);
        var step = JVector.Transform(new JVector(apart, 0f, 0f), turn);
        var at = new JVector(3f, 1f, -2f);
        Assert.Equal(expected, ShapeOverlap.Overlap(a, b, turn, turn, at, at + step));
        Assert.Equal(NarrowPhase.Overlap(a, b, turn, turn, at, at + step), ShapeOverlap.Overlap(a, b, turn, turn, at, at + step));
    }

    private static ColliderProxyShape Shape(Kind kind, Random random, bool placedInBody)
    {
        RigidBodyShape inner = kind == Kind.Box
            ? new BoxShape(0.05f + random.NextSingle() * 0.3f, 0.05f + random.NextSingle() * 0.3f, 0.05f + random.NextSingle() * 0.3f)
            : new SphereShape(0.03f + random.NextSingle() * 0.15f);
        if (!placedInBody) return new ColliderProxyShape(null!, inner, JVector.Zero, JMatrix.Identity);
        return new ColliderProxyShape(null!, inner, Vector(random, 0.1f), JMatrix.CreateFromQuaternion(Turn(random)));
    }

    private static ColliderProxyShape Shape(Kind kind, float size) =>
        new(null!, kind == Kind.Box ? new BoxShape(size) : new SphereShape(size / 2f), JVector.Zero, JMatrix.Identity);

    private static JQuaternion Turn(Random random)
    {
        var q = new JQuaternion(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
        return JQuaternion.Normalize(q);
    }

    private static JVector Vector(Random random, float reach) =>
        new((random.NextSingle() * 2f - 1f) * reach, (random.NextSingle() * 2f - 1f) * reach, (random.NextSingle() * 2f - 1f) * reach);
}
