using System.Numerics;

namespace Sappers.Game.Terrain;

// Where a stroke's first cut begins.
public sealed partial class RuntimeCircleClipper
{
    // The start of the stroke's first cut when that is not the press itself; null once the cut is made.
    private Vector2? mouth;

    /// <summary>
    /// A press inside the slab, no deeper under its top than the finger's radius, cuts its first capsule from the
    /// top straight above it. The capsule's round start under the top would leave a mouth narrower than the
    /// tunnel (about 0.55 wide for a press half a unit in): open on the screen, wider than a unit, yet too narrow
    /// for the path graph, which keeps node centres an edge radius (0.3) off the ground, so the crowd stood on top
    /// of a tunnel it could not enter. Begun at the top, the mouth is the tunnel's full width. How far the finger
    /// must move before the first cut is still measured from the press.
    /// </summary>
    private void BeginStroke(Vector2 press)
    {
        DestructibleTerrain terrain = Terrain;
        float top = terrain.resolutionY * terrain.blockSize;
        mouth = press.Y < top && press.Y >= top - radius ? new Vector2(press.X, top) : null;
    }

    /// <summary>Starts the cut about to be made at the stroke's mouth, if it is the first and has one.</summary>
    private void OpenMouth()
    {
        if (mouth is { } start) previousTouchPoint = start;
        mouth = null;
    }
}
