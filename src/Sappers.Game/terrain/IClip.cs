using System.Numerics;
using Clipper2Lib;

namespace Sappers.Game.Terrain;

/// <summary>A shape that can be cut out of a terrain.</summary>
public interface IClip
{
    /// <summary>The box that contains the shape, in terrain-local world units.</summary>
    ClipBounds GetBounds();

    /// <summary>The outline as one closed polygon (last point not repeated), in terrain-local integer units.</summary>
    Path64 GetVertices();

    /// <summary>
    /// Whether the shape may touch the block with centre <paramref name="p"/> and side
    /// <paramref name="size"/> (world units). A false "yes" only costs time; a false "no" loses that
    /// part of the cut.
    /// </summary>
    bool CheckBlockOverlapping(Vector2 p, float size);
}
