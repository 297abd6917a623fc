using Clipper2Lib;

namespace Sappers.Game.Terrain;

/// <summary>
/// Joins holes to the outline around them with a two-way bridge, so that one ear-clipping pass over
/// the joined ring fills the ground and leaves the holes open.
/// </summary>
internal static class HoleBridge
{
    /// <summary>
    /// Returns the ring of vertex indices of the outer outline [outerBegin, outerBegin + outerCount)
    /// with every hole bridged in that can be; <paramref name="merged"/>[Id] is set for each of them.
    /// <paramref name="points"/> holds the integer point of every vertex index, so that the visibility
    /// tests are exact.
    /// </summary>
    public static List<int> Merge(Point64[] points, int outerBegin, int outerCount, IReadOnlyList<FaceHole> holes, bool[] merged)
    {
        var ring = new List<int>(outerCount);
        for (int i = 0; i < outerCount; i++)
        {
            ring.Add(outerBegin + i);
        }

        // Rightmost holes first: their bridges cannot be blocked by holes still to come farther right.
        var pending = holes.OrderByDescending(h => points[Rightmost(points, h)].X).ToList();
        while (pending.Count > 0)
        {
            FaceHole hole = pending[0];
            pending.RemoveAt(0);

            if (Touch(points, ring, hole) is { } touch)
            {
                ring = Splice(ring, hole, touch.At, touch.Hole, touch.OnVertex);
                merged[hole.Id] = true;
                continue;
            }

            int m = Rightmost(points, hole);
            int at = FindBridge(points, ring, hole, m, pending);
            if (at < 0)
            {
                continue;
            }

            var joined = new List<int>(ring.Count + hole.Count + 2);
            for (int i = 0; i <= at; i++)
            {
                joined.Add(ring[i]);
            }

            for (int j = 0; j < hole.Count; j++)
            {
                joined.Add(hole.Begin + (m - hole.Begin + j) % hole.Count);
            }

            joined.Add(m);
            joined.Add(ring[at]);
            for (int i = at + 1; i < ring.Count; i++)
            {
                joined.Add(ring[i]);
            }

            ring = joined;
            merged[hole.Id] = true;
        }

        return ring;
    }

    /// <summary>
    /// A hole point that lies on the ring, at a ring vertex whose ground opens toward the hole or inside
    /// a ring edge, or null. Such a hole pinches the ground there: a bridge to it elsewhere would close a
    /// loop round part of the hole, and the ear clipper, which lets a point on an ear's edge pass, would
    /// fill that part.
    /// </summary>
    private static (int At, int Hole, bool OnVertex)? Touch(Point64[] points, List<int> ring, FaceHole hole)
    {
        for (int j = 0; j < hole.Count; j++)
        {
            int k = hole.Begin + j;
            Point64 p = points[k];
            Point64 after = points[hole.Begin + (j + 1) % hole.Count];
            for (int i = 0; i < ring.Count; i++)
            {
                Point64 a = points[ring[i]];
                Point64 b = points[ring[(i + 1) % ring.Count]];
                if (p == a)
                {
                    if (OpensToward(points, ring, i, after))
                    {
                        return (i, k, true);
                    }
                }
                else if (p != b && Orientation(a, b, p) == 0 && OnSegment(a, b, p))
                {
                    return (i, k, false);
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Joins the hole into the ring at its point <paramref name="k"/>, which lies at ring position
    /// <paramref name="at"/> or inside the edge that leaves it: the ring walks round the hole and on,
    /// passing that point twice and bridging nothing.
    /// </summary>
    private static List<int> Splice(List<int> ring, FaceHole hole, int at, int k, bool onVertex)
    {
        var joined = new List<int>(ring.Count + hole.Count + 1);
        for (int i = 0; i <= at; i++)
        {
            joined.Add(ring[i]);
        }

        // On a ring vertex, the ring's own pass stands for the hole point's first visit.
        for (int j = onVertex ? 1 : 0; j <= hole.Count; j++)
        {
            joined.Add(hole.Begin + (k - hole.Begin + j) % hole.Count);
        }

        for (int i = at + 1; i < ring.Count; i++)
        {
            joined.Add(ring[i]);
        }

        return joined;
    }

    private static int Rightmost(Point64[] points, FaceHole hole)
    {
        int best = hole.Begin;
        for (int k = hole.Begin + 1; k < hole.Begin + hole.Count; k++)
        {
            if (points[k].X > points[best].X)
            {
                best = k;
            }
        }

        return best;
    }

    /// <summary>The ring position to bridge from, nearest first, or −1 when none sees the hole.</summary>
    private static int FindBridge(Point64[] points, List<int> ring, FaceHole hole, int m, List<FaceHole> pending)
    {
        Point64 target = points[m];
        var candidates = Enumerable.Range(0, ring.Count)
            .OrderBy(p => DistanceSquared(points[ring[p]], target));
        foreach (int p in candidates)
        {
            if (OpensToward(points, ring, p, target) && Clear(points, ring, ring[p], hole, m, pending))
            {
                return p;
            }
        }

        return -1;
    }

    /// <summary>
    /// True when the ground at ring position <paramref name="p"/> lies toward <paramref name="target"/>.
    /// A vertex the ring passes more than once (the end of an earlier bridge, or outlines that touch)
    /// has one wedge of ground per pass, and the bridge must join the pass whose wedge it leaves by,
    /// or the joined ring would cross itself there.
    /// </summary>
    private static bool OpensToward(Point64[] points, List<int> ring, int p, Point64 target)
    {
        Point64 at = points[ring[p]];
        Point64 prev = points[ring[(p + ring.Count - 1) % ring.Count]];
        Point64 next = points[ring[(p + 1) % ring.Count]];
        if (target == at)
        {
            return true;
        }

        // The ring runs clockwise, ground on its right: the wedge turns counter-clockwise from the
        // edge back to the previous vertex round to the edge on to the next, both edges left out.
        if (Orientation(at, prev, next) > 0)
        {
            return Orientation(at, prev, target) > 0 && Orientation(at, target, next) > 0;
        }

        // A straight or reflex corner: everything but the closed wedge from next round to prev.
        return !(Orientation(at, next, target) >= 0 && Orientation(at, target, prev) >= 0);
    }

    /// <summary>True when the segment from ring vertex <paramref name="from"/> to hole vertex m touches no other edge.</summary>
    private static bool Clear(Point64[] points, List<int> ring, int from, FaceHole hole, int m, List<FaceHole> pending)
    {
        Point64 p = points[from];
        Point64 q = points[m];
        for (int i = 0; i < ring.Count; i++)
        {
            int u = ring[i];
            int w = ring[(i + 1) % ring.Count];
            if (points[u] == p || points[w] == p)
            {
                continue;
            }

            if (SegmentsTouch(p, q, points[u], points[w]))
            {
                return false;
            }
        }

        if (!RingClear(points, hole, p, q, skip: m))
        {
            return false;
        }

        foreach (FaceHole other in pending)
        {
            if (!RingClear(points, other, p, q, skip: -1))
            {
                return false;
            }
        }

        return true;
    }

    private static bool RingClear(Point64[] points, FaceHole hole, Point64 p, Point64 q, int skip)
    {
        for (int j = 0; j < hole.Count; j++)
        {
            int u = hole.Begin + j;
            int w = hole.Begin + (j + 1) % hole.Count;
            if (u == skip || w == skip)
            {
                continue;
            }

            if (SegmentsTouch(p, q, points[u], points[w]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Crossing or touching, collinear overlap included.</summary>
    private static bool SegmentsTouch(Point64 a, Point64 b, Point64 c, Point64 d)
    {
        int d1 = Orientation(c, d, a);
        int d2 = Orientation(c, d, b);
        int d3 = Orientation(a, b, c);
        int d4 = Orientation(a, b, d);
        if (d1 * d2 < 0 && d3 * d4 < 0)
        {
            return true;
        }

        return (d1 == 0 && OnSegment(c, d, a))
            || (d2 == 0 && OnSegment(c, d, b))
            || (d3 == 0 && OnSegment(a, b, c))
            || (d4 == 0 && OnSegment(a, b, d));
    }

    private static int Orientation(Point64 a, Point64 b, Point64 c)
    {
        // 128-bit products: coordinates far outside a terrain must not wrap around.
        Int128 cross = (Int128)(b.X - a.X) * (c.Y - a.Y) - (Int128)(b.Y - a.Y) * (c.X - a.X);
        return Int128.Sign(cross);
    }

    /// <summary>For a point already known to be collinear with the segment.</summary>
    private static bool OnSegment(Point64 a, Point64 b, Point64 p) =>
        Math.Min(a.X, b.X) <= p.X && p.X <= Math.Max(a.X, b.X)
        && Math.Min(a.Y, b.Y) <= p.Y && p.Y <= Math.Max(a.Y, b.Y);

    private static Int128 DistanceSquared(Point64 a, Point64 b)
    {
        Int128 dx = a.X - b.X;
        Int128 dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }
}
