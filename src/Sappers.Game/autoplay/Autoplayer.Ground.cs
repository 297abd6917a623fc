using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Game.Autoplay;

// Digging round the ground's own elements: rock it cannot cut, recruits it may fetch.
public sealed partial class Autoplayer
{
    /// <summary>A detour to a recruit is safe while every point of it keeps this far from the charges in the ground.</summary>
    private const float SafeFromCharges = 1.4f;

    /// <summary>A detour to a recruit is worth at most this much more digging, world units.</summary>
    private const float LongestDetour = 8f;

    /// <summary>
    /// The stroke round the rock from (<paramref name="x"/>, <paramref name="startY"/>): the skilled player keeps
    /// away from the charges it sees and goes by the fullest recruit it can reach safely; the naive one takes the
    /// shortest way round.
    /// </summary>
    private List<Vector2>? PlanAround(DestructibleTerrain terrain, List<(Vector2 Min, Vector2 Max)> rocks, float x, float startY, List<Vector3> dangers)
    {
        var min = terrain.GetPositionOffset();
        var max = min + new Vector2(terrain.resolutionX, terrain.resolutionY) * terrain.blockSize;
        if (Style != AutoplayStyle.Skilled) return StrokePlanner.Plan(min, max, rocks, x, startY);

        var seen = dangers.Select(d => new Vector2(d.X, d.Y)).ToList();
        var direct = StrokePlanner.Plan(min, max, rocks, x, startY, seen);
        if (direct is null) return null;
        float longest = StrokePlanner.Length(direct) + LongestDetour;
        foreach (var recruit in ClosedRecruits().OrderByDescending(r => r.units))
        {
            var p = recruit.Transform.Position;
            var detour = StrokePlanner.Plan(min, max, rocks, x, startY, seen, new Vector2(p.X, p.Y));
            if (detour is null || StrokePlanner.Length(detour) > longest) continue;
            if (detour.All(q => seen.All(d => Vector2.Distance(q, d) >= SafeFromCharges))) return detour;
        }
        return direct;
    }

    /// <summary>How long the naive player watches its crowd stuck on rock before it digs round it.</summary>
    private const int StuckFrames = 90;

    /// <summary>A straight stroke down the column at <paramref name="x"/> would meet rock.</summary>
    private static bool StraightMeetsRock(float x, float bottom, float top, List<(Vector2 Min, Vector2 Max)> rocks)
    {
        for (float y = top; y >= bottom; y -= StrokePlanner.Step)
        {
            if (!StrokePlanner.ClearOfRock(new Vector2(x, y), rocks)) return true;
        }
        return false;
    }

    /// <summary>The player's capsules not yet opened.</summary>
    private static List<Recruit> ClosedRecruits() =>
        EngineObject.FindObjectsOfType<Recruit>().Where(r => r.player && !r.Opened).ToList();
}
