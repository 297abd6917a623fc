using System.Numerics;

namespace Sappers.Game.Terrain;

/// <summary>The axis-aligned box around a clip shape, in terrain-local world units.</summary>
public struct ClipBounds
{
    public Vector2 lowerPoint;
    public Vector2 upperPoint;

    public ClipBounds(Vector2 lowerPoint, Vector2 upperPoint)
    {
        this.lowerPoint = lowerPoint;
        this.upperPoint = upperPoint;
    }
}
