using System.Numerics;
using Clipper2Lib;
using Sappers.Platform;

namespace Sappers.Game.Terrain;

// Cutting: the one way a shape takes ground out of this terrain.
public sealed partial class DestructibleTerrain
{
    private const int ClipCutsPerEffect = 3;
    private const int FingerCutsPerEffect = 5;

    private bool warnedNoDigPart;

    /// <summary>
    /// Cuts <paramref name="clip"/> out of every block it may touch. <paramref name="pos"/> is the shape's
    /// terrain-local position and only places the dig effect; <paramref name="clipping"/> is true for
    /// one-shot circle cuts and false for finger digging. Callers rescan the path graphs.
    /// </summary>
    public void ExecuteClip(IClip clip, Vector2 pos, bool clipping)
    {
        BlockSimplification.epsilon = TerrainGrid.ScaleEpsilon(simplifyEpsilonPercent, blockSize);

        Path64 vertices = clip.GetVertices();
        ClipBounds bounds = clip.GetBounds();
        if (!TerrainGrid.TryGetCandidateRange(bounds, blockSize, resolutionX, resolutionY, out BlockRange range))
        {
            return;
        }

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

                Paths64 result = TerrainGrid.Subtract(block.Polygons, vertices);
                UpdateBlockBounds(x, y);
                block.UpdateGeometryWithMoreVertices(result, width, height, depth);
            }
        }

        SpawnDigEffect(pos, clipping);
    }

    // Both kinds of cut share one counter; the offsets are fixed numbers on the terrain-local position.
    private void SpawnDigEffect(Vector2 pos, bool clipping)
    {
        index++;
        Vector3 at;
        if (clipping && index >= ClipCutsPerEffect)
        {
            at = new Vector3(pos.X - 4.4f, pos.Y + 28f, -1.5f);
        }
        else if (!clipping && index >= FingerCutsPerEffect)
        {
            at = new Vector3(pos.X - 4.5f, pos.Y + 11f, -1.5f);
        }
        else
        {
            return;
        }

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
