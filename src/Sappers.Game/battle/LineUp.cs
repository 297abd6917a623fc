using System.Numerics;

namespace Sappers.Game.Battle;

/// <summary>
/// Where a side's fighters stand before the fight. A layout lists its order positions in the arena's plane; a
/// place listed more than once holds a fighter in each of several ranks, one in front of another toward the
/// viewer, so a large crowd stands deep rather than in a tower or in a line wider than the screen.
/// </summary>
public static class LineUp
{
    /// <summary>
    /// How far apart the ranks stand, along the view. Narrower than a unit, so the ranks read as one crowd seen a
    /// little from above, and wider than a fighter's body in the fight, so neighbouring ranks do not jostle.
    /// </summary>
    public const float RankGap = 0.3f;

    /// <summary>The depth (z) of each listed place: 0 for its first listing, one rank nearer the viewer for each repeat.</summary>
    public static float[] Depths(IReadOnlyList<Vector2> places)
    {
        var seen = new Dictionary<Vector2, int>();
        var depths = new float[places.Count];
        for (int i = 0; i < places.Count; i++)
        {
            seen.TryGetValue(places[i], out int before);
            seen[places[i]] = before + 1;
            depths[i] = -before * RankGap;
        }
        return depths;
    }
}
