using System.Numerics;
using Clipper2Lib;

namespace Sappers.Game.Terrain;

/// <summary>
/// Thins a block outline after a cut and splits it into the runs of real ground boundary that get
/// walls and colliders. Points on the block box are seam points shared with a neighbour: they never
/// move, or neighbouring blocks would stop meeting.
/// </summary>
/// <remarks>
/// The tolerance and the block box are process-wide: the terrain writes them right before each
/// rebuild and the rebuild reads them at once, all on the main thread.
/// </remarks>
public static class BlockSimplification
{
    /// <summary>Tolerance in integer units; below 1 nothing is removed.</summary>
    public static long epsilon;

    /// <summary>Lower-left corner of the box of the block being rebuilt.</summary>
    public static Point64 currentLowerPoint;

    /// <summary>Upper-right corner of the box of the block being rebuilt.</summary>
    public static Point64 currentUpperPoint;

    /// <summary>Bits 1, 2, 4, 8: on the left, right, bottom, top side of the block box.</summary>
    public static int GetMask(Point64 p)
    {
        int mask = 0;
        if (p.X == currentLowerPoint.X)
        {
            mask |= 1;
        }

        if (p.X == currentUpperPoint.X)
        {
            mask |= 2;
        }

        if (p.Y == currentLowerPoint.Y)
        {
            mask |= 4;
        }

        if (p.Y == currentUpperPoint.Y)
        {
            mask |= 8;
        }

        return mask;
    }

    /// <summary>True when <paramref name="p"/> lies more than the tolerance inside the box on every side.</summary>
    public static bool PointNotLieOnEdges(Point64 p) =>
        p.X - currentLowerPoint.X - epsilon > 0
        && p.Y - currentLowerPoint.Y - epsilon > 0
        && currentUpperPoint.X - (epsilon + p.X) > 0
        && currentUpperPoint.Y - (epsilon + p.Y) > 0;

    /// <summary>Marks (mask 1) the removable points strictly between indices a and b.</summary>
    public static void RamerDouglasPeucker(IReadOnlyList<Point64> inPolygon, int[] mask, int a, int b, ref int removeCount)
    {
        if (b - a < 2)
        {
            return;
        }

        var line = new VectorEx.Line(inPolygon[a], inPolygon[b]);
        float farthestDistance = 0f;
        int farthest = 0;
        for (int i = a + 1; i < b; i++)
        {
            // Strictly larger only: the first of equal distances splits the range.
            float distance = line.GetDistance(inPolygon[i]);
            if (distance > farthestDistance)
            {
                farthestDistance = distance;
                farthest = i;
            }
        }

        if (farthestDistance > epsilon)
        {
            RamerDouglasPeucker(inPolygon, mask, a, farthest, ref removeCount);
            RamerDouglasPeucker(inPolygon, mask, farthest, b, ref removeCount);
            return;
        }

        for (int i = a + 1; i < b; i++)
        {
            if (PointNotLieOnEdges(inPolygon[i]))
            {
                mask[i] = 1;
                removeCount++;
            }
        }
    }

    /// <summary>
    /// Returns the simplified outline, or null for an outline of fewer than 2 points, and appends its
    /// edge chains (terrain-local world units) to <paramref name="outEdges"/>.
    /// </summary>
    public static Point64[]? Execute(IReadOnlyList<Point64> inPolygon, List<List<Vector2>> outEdges)
    {
        int n = inPolygon.Count;
        if (n < 2)
        {
            return null;
        }

        var mask = new int[n];
        int removeCount = 0;
        if (epsilon >= 1)
        {
            RamerDouglasPeucker(inPolygon, mask, 0, n - 1, ref removeCount);
        }

        var kept = new Point64[n - removeCount];
        var sides = new int[kept.Length];
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            if (mask[i] == 1)
            {
                continue;
            }

            kept[m] = inPolygon[i];
            sides[m] = GetMask(inPolygon[i]);
            m++;
        }

        var chain = new List<Vector2>();
        for (int j = 0; j < m; j++)
        {
            int prev = (m + j - 1) % m;
            if ((sides[j] & sides[prev]) != 0)
            {
                chain = SplitAtSeam(chain, outEdges);
            }

            chain.Add(VectorEx.ToVector2f(kept[j]));
        }

        // The closing segment, back to point 0; a chain running across the end of the list stays
        // separate from the first chain, the two meeting at point 0.
        if ((sides[0] & sides[m - 1]) != 0)
        {
            chain = SplitAtSeam(chain, outEdges);
        }

        chain.Add(VectorEx.ToVector2f(kept[0]));

        if (chain.Count >= 2)
        {
            outEdges.Add(chain);
        }

        return kept;
    }

    /// <summary>A segment along a side of the box is a seam: it ends the chain before it.</summary>
    private static List<Vector2> SplitAtSeam(List<Vector2> chain, List<List<Vector2>> outEdges)
    {
        if (chain.Count >= 2)
        {
            outEdges.Add(chain);
            return new List<Vector2>();
        }

        chain.Clear();
        return chain;
    }
}
