using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sappers.Platform;

/// <summary>
/// Whether two colliders' shapes overlap, as the library's exact test answers it. Boxes and spheres have closed
/// forms (separating axes for two boxes, the nearest point for a box and a sphere) that settle almost every pair
/// in a few dozen operations; a pair that comes within <see cref="Band"/> of touching, where rounding could make
/// the closed form and the library disagree, goes to the library's test, so the answer is always the library's.
/// A shuffled heap asks this for every pair of frozen neighbours each step, and the library's test is ten times
/// the closed form's cost.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>How near touching (in world units, plus a share of the shapes' size) a pair must be to be left to the library.</summary>
    private const float Band = 1e-4f;

    private const float BandShare = 1e-3f;

    /// <summary>Cross products of nearly parallel edges give no usable axis; the face axes decide those pairs.</summary>
    private const float ParallelAxis = 1e-6f;

    public static bool Overlap(ColliderProxyShape a, ColliderProxyShape b, in JQuaternion oa, in JQuaternion ob, in JVector pa, in JVector pb)
    {
        float gap, band;
        if (a.OnBodyPose && b.OnBodyPose && a.OriginalShape is BoxShape boxA && b.OriginalShape is BoxShape boxB && Pose.Same(oa, ob))
        {
            // Boxes turned alike (a side's units all face one way): only their three shared face axes can part them.
            var apart = JVector.ConjugatedTransform(pb - pa, oa);
            JVector halfA = boxA.Size * 0.5f, halfB = boxB.Size * 0.5f, reach = halfA + halfB;
            gap = MathF.Max(MathF.Abs(apart.X) - reach.X, MathF.Max(MathF.Abs(apart.Y) - reach.Y, MathF.Abs(apart.Z) - reach.Z));
            band = Band + BandShare * (Largest(halfA) + Largest(halfB));
        }
        else
        {
            var placedA = Placed.Of(a, oa, pa);
            var placedB = Placed.Of(b, ob, pb);
            gap = placedA.Kind switch
            {
                ShapeKind.Box when placedB.Kind == ShapeKind.Box => BoxGap(placedA, placedB),
                ShapeKind.Box when placedB.Kind == ShapeKind.Sphere => BoxSphereGap(placedA, placedB),
                ShapeKind.Sphere when placedB.Kind == ShapeKind.Box => BoxSphereGap(placedB, placedA),
                ShapeKind.Sphere when placedB.Kind == ShapeKind.Sphere => SphereGap(placedA, placedB),
                _ => float.NaN,
            };
            band = Band + BandShare * (placedA.Reach + placedB.Reach);
        }
        if (gap > band) return false;
        if (gap < -band) return true;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    private static float Largest(in JVector v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    private enum ShapeKind { Other, Box, Sphere }

    /// <summary>One shape in world space: its centre, its axes (a box's) and its half extents (a sphere's radius in X).</summary>
    private readonly struct Placed
    {
        public readonly ShapeKind Kind;
        public readonly JVector Center;
        public readonly JVector X, Y, Z;
        public readonly JVector Half;
        public readonly float Reach;

        private Placed(ShapeKind kind, JVector center, JVector x, JVector y, JVector z, JVector half)
        {
            Kind = kind;
            Center = center;
            (X, Y, Z) = (x, y, z);
            Half = half;
            Reach = Largest(half);
        }

        public static Placed Of(ColliderProxyShape shape, in JQuaternion orientation, in JVector position)
        {
            var turn = JMatrix.CreateFromQuaternion(orientation);
            bool onBody = shape.OnBodyPose;
            var center = onBody ? position : JVector.Transform(shape.Translation, turn) + position;
            switch (shape.OriginalShape)
            {
                case BoxShape box:
                    var axes = onBody ? turn : turn * shape.Transformation;
                    return new Placed(ShapeKind.Box, center, Column(axes, 0), Column(axes, 1), Column(axes, 2), box.Size * 0.5f);
                case SphereShape sphere:
                    return new Placed(ShapeKind.Sphere, center, default, default, default, new JVector(sphere.Radius, 0f, 0f));
                default:
                    return default;
            }
        }

        private static JVector Column(in JMatrix m, int i) => i switch
        {
            0 => new JVector(m.M11, m.M21, m.M31),
            1 => new JVector(m.M12, m.M22, m.M32),
            _ => new JVector(m.M13, m.M23, m.M33),
        };
    }

    private static float SphereGap(in Placed a, in Placed b) => (b.Center - a.Center).Length() - a.Half.X - b.Half.X;

    /// <summary>The sphere's centre's distance from the box (negative inside, by its nearest face) less its radius.</summary>
    private static float BoxSphereGap(in Placed box, in Placed sphere)
    {
        var d = sphere.Center - box.Center;
        float x = JVector.Dot(d, box.X), y = JVector.Dot(d, box.Y), z = JVector.Dot(d, box.Z);
        float ox = MathF.Abs(x) - box.Half.X, oy = MathF.Abs(y) - box.Half.Y, oz = MathF.Abs(z) - box.Half.Z;
        float outside = MathF.Sqrt(Sq(MathF.Max(ox, 0f)) + Sq(MathF.Max(oy, 0f)) + Sq(MathF.Max(oz, 0f)));
        float inside = MathF.Min(MathF.Max(ox, MathF.Max(oy, oz)), 0f);
        return outside + inside - sphere.Half.X;
    }

    /// <summary>
    /// The largest separation of two boxes along the fifteen separating axes: positive when some axis separates
    /// them (at least that far apart), otherwise minus the depth of the shallowest overlap. Worked in A's axes,
    /// where every axis is a few products of the cosines between the two boxes' axes.
    /// </summary>
    private static float BoxGap(in Placed a, in Placed b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> abs = stackalloc float[9];
        Span<float> t = stackalloc float[3];
        Span<float> ha = [a.Half.X, a.Half.Y, a.Half.Z];
        Span<float> hb = [b.Half.X, b.Half.Y, b.Half.Z];
        var d = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            var ai = Axis(a, i);
            t[i] = JVector.Dot(d, ai);
            for (int j = 0; j < 3; j++)
            {
                r[3 * i + j] = JVector.Dot(ai, Axis(b, j));
                abs[3 * i + j] = MathF.Abs(r[3 * i + j]);
            }
        }

        float gap = float.NegativeInfinity;
        for (int i = 0; i < 3; i++)
            gap = MathF.Max(gap, MathF.Abs(t[i]) - ha[i] - (hb[0] * abs[3 * i] + hb[1] * abs[3 * i + 1] + hb[2] * abs[3 * i + 2]));
        for (int j = 0; j < 3; j++)
        {
            float along = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            gap = MathF.Max(gap, MathF.Abs(along) - hb[j] - (ha[0] * abs[j] + ha[1] * abs[3 + j] + ha[2] * abs[6 + j]));
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                // The axis is A's i-th crossed with B's j-th; its length is the sine of their angle.
                float length2 = 1f - r[3 * i + j] * r[3 * i + j];
                if (length2 < ParallelAxis) continue;
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ha[i1] * abs[3 * i2 + j] + ha[i2] * abs[3 * i1 + j];
                float rb = hb[j1] * abs[3 * i + j2] + hb[j2] * abs[3 * i + j1];
                float along = t[i2] * r[3 * i1 + j] - t[i1] * r[3 * i2 + j];
                gap = MathF.Max(gap, (MathF.Abs(along) - ra - rb) / MathF.Sqrt(length2));
            }
        }
        return gap;
    }

    private static JVector Axis(in Placed box, int i) => i switch
    {
        0 => box.X,
        1 => box.Y,
        _ => box.Z,
    };

    private static float Sq(float x) => x * x;
}
