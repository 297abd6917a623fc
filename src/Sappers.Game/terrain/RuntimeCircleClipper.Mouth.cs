using System.Numerics;

namespace Sappers.Game.Terrain;

// Where a stroke's first cut begins.
public sealed partial class RuntimeCircleClipper
{
    /// <summary>
    /// A press inside the slab, no deeper under its top than the finger's radius, begins the stroke at the top
    /// straight above it. The capsule's round start under the top would leave a mouth narrower than the tunnel
    /// (about 0.55 wide for a press half a unit in): open on the screen, wider than a unit, yet too narrow for
    /// the path graph, which keeps node centres an edge radius (0.3) off the ground, so the crowd stood on top
    /// of a tunnel it could not enter. Begun at the top, the mouth is the tunnel's full width.
    /// </summary>
    private Vector2 StrokeStart(Vector2 press)
    {
        DestructibleTerrain terrain = Terrain;
        float top = terrain.resolutionY * terrain.blockSize;
        return press.Y < top && press.Y >= top - radius ? new Vector2(press.X, top) : press;
    }
}
