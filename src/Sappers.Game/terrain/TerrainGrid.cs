using System.Numerics;
using Clipper2Lib;

namespace Sappers.Game.Terrain;

/// <summary>
/// The grid arithmetic of a terrain, apart from the engine: integer scale of its sizes, where each
/// block sits, the box its simplification works in, which blocks a cut may reach, and the cut itself.
/// </summary>
public static class TerrainGrid
{
    /// <summary>The simplification tolerance in integer units: a percentage of the block side, formed in float and truncated.</summary>
    public static long ScaleEpsilon(float simplifyEpsilonPercent, float blockSize) =>
        (long)(simplifyEpsilonPercent / 100f * blockSize * VectorEx.float2int64);

    /// <summary>The block side in integer units, truncated.</summary>
    public static long ScaleBlockSize(float blockSize) => (long)(blockSize * VectorEx.float2int64);

    /// <summary>Blocks are stored row by row.</summary>
    public static int BlockIndex(int x, int y, int resolutionX) => x + y * resolutionX;

    /// <summary>Centre of block (x, y) in terrain-local world units, as handed to a shape's overlap test.</summary>
    public static Vector2 BlockCentre(int x, int y, float blockSize) =>
        new((x + 0.5f) * blockSize, (y + 0.5f) * blockSize);

    /// <summary>
    /// The full square of block (x, y) with side <paramref name="blockSizeScaled"/>: top-left,
    /// bottom-left, bottom-right, top-right, counter-clockwise with y up.
    /// </summary>
    public static Path64 StartingSquare(long blockSizeScaled, int x, int y)
    {
        long s = blockSizeScaled;
        return
        [
            new Point64(x * s, (y + 1) * s),
            new Point64(x * s, y * s),
            new Point64((x + 1) * s, y * s),
            new Point64((x + 1) * s, (y + 1) * s),
        ];
    }

    /// <summary>
    /// The box in which block (x, y) is simplified: its own square, reaching one block further out on
    /// every side that faces the outside of the terrain, so that the terrain's own boundary is treated
    /// as cut ground (walls, colliders) rather than as a seam.
    /// </summary>
    public static (Point64 Lower, Point64 Upper) BlockBox(long blockSizeScaled, int x, int y, int resolutionX, int resolutionY)
    {
        long s = blockSizeScaled;
        long lowerX = x == 0 ? -s : s * x;
        long lowerY = y == 0 ? -s : s * y;
        long upperX = x + 1 == resolutionX ? s * (resolutionX + 1) : s * (x + 1);
        long upperY = y + 1 == resolutionY ? s * (resolutionY + 1) : s * (y + 1);
        return (new Point64(lowerX, lowerY), new Point64(upperX, upperY));
    }

    /// <summary>
    /// The blocks a shape with <paramref name="bounds"/> may touch, or false when it lies entirely
    /// beyond one side of the terrain. Quotients truncate toward zero, so a box just left of or below
    /// the terrain still yields column or row 0 and leaves the decision to the shape's overlap test.
    /// </summary>
    public static bool TryGetCandidateRange(ClipBounds bounds, float blockSize, int resolutionX, int resolutionY, out BlockRange range)
    {
        range = default;
        int x0 = Math.Max(0, (int)(bounds.lowerPoint.X / blockSize));
        if (x0 > resolutionX - 1)
        {
            return false;
        }

        int y0 = Math.Max(0, (int)(bounds.lowerPoint.Y / blockSize));
        if (y0 > resolutionY - 1)
        {
            return false;
        }

        int x1 = Math.Min(resolutionX - 1, (int)(bounds.upperPoint.X / blockSize));
        if (x1 < 0)
        {
            return false;
        }

        int y1 = Math.Min(resolutionY - 1, (int)(bounds.upperPoint.Y / blockSize));
        if (y1 < 0)
        {
            return false;
        }

        range = new BlockRange(x0, y0, x1, y1);
        return true;
    }

    /// <summary>
    /// Cuts <paramref name="clip"/> out of a block's ground with non-zero fill on both sides. Outer
    /// outlines come back counter-clockwise (positive area), holes clockwise, in one flat list.
    /// </summary>
    public static Paths64 Subtract(Paths64 ground, Path64 clip)
    {
        // One clipper, cleared between uses: a cut subtracts from each block it reaches, and a new clipper
        // each time builds its pools of vertices and edges anew.
        var clipper = subtractClipper ??= new Clipper64();
        clipper.Clear();
        ClipPaths.Clear();
        ClipPaths.Add(clip);
        try
        {
            clipper.AddSubject(ground);
            clipper.AddClip(ClipPaths);
            var result = new Paths64();
            clipper.Execute(ClipType.Difference, FillRule.NonZero, result);
            return result;
        }
        finally
        {
            clipper.Clear();
            ClipPaths.Clear();
        }
    }

    /// <summary>As <see cref="Subtract(Paths64, Path64)"/>, for a cut of several pieces (a cut less the rock it met).</summary>
    public static Paths64 Subtract(Paths64 ground, Paths64 clip) => Clipper.Difference(ground, clip, FillRule.NonZero);

    /// <summary>Whether the two sets of outlines are the same outlines, in the same order, each from the same point.</summary>
    public static bool SameOutlines(Paths64 a, Paths64 b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
        {
            Path64 p = a[i], q = b[i];
            if (p.Count != q.Count) return false;
            for (int k = 0; k < p.Count; k++)
            {
                if (p[k] != q[k]) return false;
            }
        }

        return true;
    }

    [ThreadStatic] private static Clipper64? subtractClipper;
    [ThreadStatic] private static Paths64? clipPathsField;
    private static Paths64 ClipPaths => clipPathsField ??= new Paths64();
}
