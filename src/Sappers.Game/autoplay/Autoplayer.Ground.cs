using System.Numerics;
using Sappers.Game.Terrain;

namespace Sappers.Game.Autoplay;

// Digging round the ground's own elements: rock it cannot cut, recruits it may fetch.
public sealed partial class Autoplayer
{
    /// <summary>
    /// The stroke round the rock from (<paramref name="x"/>, <paramref name="startY"/>): the skilled player keeps
    /// away from the charges it sees, the naive one takes the shortest way round.
    /// </summary>
    private List<Vector2>? PlanAround(DestructibleTerrain terrain, List<(Vector2 Min, Vector2 Max)> rocks, float x, float startY, List<Vector3> dangers)
    {
        var min = terrain.GetPositionOffset();
        var max = min + new Vector2(terrain.resolutionX, terrain.resolutionY) * terrain.blockSize;
        var seen = Style == AutoplayStyle.Skilled ? dangers.Select(d => new Vector2(d.X, d.Y)).ToList() : [];
        return StrokePlanner.Plan(min, max, rocks, x, startY, seen);
    }
}
