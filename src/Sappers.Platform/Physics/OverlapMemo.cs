using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sappers.Platform;

/// <summary>
/// The answer of one exact overlap test of two shapes, with the shapes in the order they were tested and the
/// poses of both bodies bit for bit. The test is a pure function of those, so asking again with the same
/// inputs gives the same answer without running it: a heap at rest asks the same question every step.
/// </summary>
internal struct OverlapMemo
{
    private ColliderProxyShape? first;
    private ColliderProxyShape? second;
    private JVector positionA;
    private JVector positionB;
    private JQuaternion orientationA;
    private JQuaternion orientationB;
    private bool overlapping;

    public bool Overlap(ColliderProxyShape a, ColliderProxyShape b)
    {
        RigidBody bodyA = a.RigidBody!, bodyB = b.RigidBody!;
        JVector pa = bodyA.Position, pb = bodyB.Position;
        JQuaternion oa = bodyA.Orientation, ob = bodyB.Orientation;
        if (ReferenceEquals(first, a) && ReferenceEquals(second, b) && Pose.Same(pa, positionA) && Pose.Same(pb, positionB) &&
            Pose.Same(oa, orientationA) && Pose.Same(ob, orientationB))
        {
            return overlapping;
        }
        overlapping = ShapeOverlap.Overlap(a, b, oa, ob, pa, pb);
        (first, second, positionA, positionB, orientationA, orientationB) = (a, b, pa, pb, oa, ob);
        return overlapping;
    }
}

/// <summary>Bitwise equality of poses: a plain float compare would take −0 for 0.</summary>
internal static class Pose
{
    public static bool Same(in JVector x, in JVector y) =>
        Bits(x.X) == Bits(y.X) && Bits(x.Y) == Bits(y.Y) && Bits(x.Z) == Bits(y.Z);

    public static bool Same(in JQuaternion x, in JQuaternion y) =>
        Bits(x.X) == Bits(y.X) && Bits(x.Y) == Bits(y.Y) && Bits(x.Z) == Bits(y.Z) && Bits(x.W) == Bits(y.W);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);
}
