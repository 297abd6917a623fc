using System.Numerics;
using Clipper2Lib;
using Sappers.Platform;

namespace Sappers.Game.Terrain;

// Cutting: the one way a shape takes ground out of this terrain.
public sealed partial class DestructibleTerrain
{
    private const int ClipCutsPerEffect = 3;
    private const int FingerCutsPerEffect = 5;
    private const float DigEffectDepth = -1.5f;

    // In integer units squared: a cut that takes less than a ten-thousandth of a unit square is rounding
    // at a block's edge, not a hole.
    private const double MinRemovedArea = 1e6;

    private bool warnedNoDigPart;

    /// <summary>
    /// Cuts <paramref name="clip"/> out of every block it may touch. <paramref name="pos"/> is the shape's
    /// terrain-local position and only places the dig effect; <paramref name="clipping"/> is true for
    /// one-shot circle cuts and false for finger digging. Returns whether any ground was taken out, so a
    /// caller rescans the path graphs only after a cut that changed the ground.
    /// </summary>
    public bool ExecuteClip(IClip clip, Vector2 pos, bool clipping)
    {
        BlockSimplification.epsilon = TerrainGrid.ScaleEpsilon(simplifyEpsilonPercent, blockSize);

        Path64 vertices = clip.GetVertices();
        Paths64? shaped = rocks.Count == 0 ? null : LessRock(vertices);
        ClipBounds bounds = clip.GetBounds();
        if (!TerrainGrid.TryGetCandidateRange(bounds, blockSize, resolutionX, resolutionY, out BlockRange range))
        {
            return false;
        }

        bool removed = false;
        for (int x = range.X0; x <= range.X1; x++)
        {
            for (int y = range.Y0; y <= range.Y1; y++)
            {
                if (!clip.CheckBlockOverlapping(TerrainGrid.BlockCentre(x, y, blockSize), blockSize))
                {
                    continue;
                }

                // A cut during the timed build skips the blocks not built yet; they appear whole later.
                if (blocks?[TerrainGrid.BlockIndex(x, y, resolutionX)] is not { } block)
                {
                    continue;
                }

                // Nothing comes out of a block already dug out, and the stroke's capsule keeps covering the
                // blocks it emptied a frame ago: most of a cut's candidates are such.
                if (block.Polygons.Count == 0)
                {
                    continue;
                }

                Paths64 result = shaped is null ? TerrainGrid.Subtract(block.Polygons, vertices) : TerrainGrid.Subtract(block.Polygons, shaped);
                removed |= Area(result) < Area(block.Polygons) - MinRemovedArea;
                // Ground that comes back point for point as it was would rebuild into the very mesh, walls and
                // colliders it has (its outlines are already simplified, and simplifying them again keeps them).
                if (TerrainGrid.SameOutlines(result, block.Polygons))
                {
                    continue;
                }

                UpdateBlockBounds(x, y);
                block.UpdateGeometryWithMoreVertices(result, width, height, depth);
            }
        }

        SpawnDigEffect(pos, clipping);
        return removed;
    }

    private static double Area(Paths64 paths)
    {
        double area = 0;
        foreach (Path64 path in paths)
        {
            area += Clipper.Area(path);
        }
        return area;
    }

    // Both kinds of cut share one counter. The effect bursts where the ground was cut, just in front of the slab.
    private void SpawnDigEffect(Vector2 pos, bool clipping)
    {
        index++;
        if (index < (clipping ? ClipCutsPerEffect : FingerCutsPerEffect))
        {
            return;
        }
        Vector2 offset = GetPositionOffset();
        var at = new Vector3(offset.X + pos.X, offset.Y + pos.Y, DigEffectDepth);

        index = 0;
        if (digPart is null)
        {
            // A missing effect must not cost the cut its rescan, which the caller does after this.
            if (!warnedNoDigPart) Log.Warning($"Terrain '{GameObject.Name}' has no dig effect to spawn.");
            warnedNoDigPart = true;
            return;
        }

        Instantiate(digPart, at, Quaternion.Identity);
    }
}
