using System.Numerics;

namespace Sappers.Game.Terrain;

/// <summary>
/// Ear clipping for the front face of a block. Outlines arrive clockwise (with y up); an outline
/// wound the other way finds no ear and yields no triangles.
/// </summary>
public static class Triangulate
{
    /// <summary>
    /// Triangulates the outline formed by <paramref name="vertices"/>[begin .. end − 1] (x and y only)
    /// and appends indices into the whole array to <paramref name="triangles"/>.
    /// </summary>
    public static void Execute(Vector3[] vertices, int begin, int end, List<int> triangles)
    {
        int n = end - begin;
        if (n < 3)
        {
            return;
        }

        var ring = new int[n];
        for (int i = 0; i < n; i++)
        {
            ring[i] = begin + i;
        }

        Execute(vertices, ring, triangles);
    }

    /// <summary>
    /// Triangulates the outline that visits <paramref name="vertices"/> in the order of
    /// <paramref name="ring"/>; an index may appear more than once (a bridge into a hole).
    /// </summary>
    public static void Execute(Vector3[] vertices, IReadOnlyList<int> ring, List<int> triangles)
    {
        int n = ring.Count;
        if (n == 3)
        {
            triangles.Add(ring[0]);
            triangles.Add(ring[1]);
            triangles.Add(ring[2]);
            return;
        }

        if (n < 3)
        {
            return;
        }

        var removed = new bool[n];
        int remaining = n;
        int sinceLastEar = 0;
        int p0 = 0, p1 = 1, p2 = 2;
        while (true)
        {
            Vector2 a = Flat(vertices[ring[p0]]);
            Vector2 b = Flat(vertices[ring[p1]]);
            Vector2 c = Flat(vertices[ring[p2]]);
            if (!TriangleIsClockwise(a, b, c) || AnyPointInside(vertices, ring, removed, p0, p1, p2, a, b, c))
            {
                p0 = p1;

                // The window always spans three consecutive remaining vertices, so once it has gone
                // all the way round without an ear it would only repeat itself: the outline has no
                // more ears (one wound the other way, for instance) and keeps what it has. A fixed
                // budget of windows would also stop concave outlines that still had ears to cut.
                if (++sinceLastEar >= remaining)
                {
                    return;
                }
            }
            else
            {
                triangles.Add(ring[p0]);
                triangles.Add(ring[p1]);
                triangles.Add(ring[p2]);
                if (remaining == 3)
                {
                    return;
                }

                removed[p1] = true;
                remaining--;
                sinceLastEar = 0;
            }

            p1 = p2;
            p2 = NextKept(removed, p2);
        }
    }

    /// <summary>True for a clockwise or degenerate corner (zero area passes).</summary>
    public static bool TriangleIsClockwise(Vector2 a, Vector2 b, Vector2 c) =>
        (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) <= 0f;

    /// <summary>Strictly inside: a point on an edge or a corner does not block an ear.</summary>
    public static bool TriangleContainsPoint(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        float d1 = (a.X - c.X) * (p.Y - c.Y) - (a.Y - c.Y) * (p.X - c.X);
        float d2 = (c.X - b.X) * (p.Y - b.Y) - (c.Y - b.Y) * (p.X - b.X);
        float d3 = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        return (d1 > 0f && d2 > 0f && d3 > 0f) || (d1 < 0f && d2 < 0f && d3 < 0f);
    }

    private static bool AnyPointInside(
        Vector3[] vertices, IReadOnlyList<int> ring, bool[] removed, int p0, int p1, int p2, Vector2 a, Vector2 b, Vector2 c)
    {
        for (int k = 0; k < ring.Count; k++)
        {
            if (k == p0 || k == p1 || k == p2 || removed[k])
            {
                continue;
            }

            if (TriangleContainsPoint(a, b, c, Flat(vertices[ring[k]])))
            {
                return true;
            }
        }

        return false;
    }

    private static int NextKept(bool[] removed, int from)
    {
        int n = removed.Length;
        for (int step = 1; step <= n; step++)
        {
            int k = (from + step) % n;
            if (!removed[k])
            {
                return k;
            }
        }

        return from;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
