using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Tests.Levels;

/// <summary>What a player sees of a side's crowd: where it stands, how spread out, who is still on the way.</summary>
public static class CrowdMeasures
{
    /// <summary>Where the living units of a side stand (a walking unit's root, a fighter's body).</summary>
    public static List<Vector3> Living(this PlayerSection side) =>
        side.targets.Where(t => t.IsAlive()).Select(t => t.Transform.Position).ToList();

    /// <summary>The larger side of the box around a side's living units: how spread out the crowd stands.</summary>
    public static float Spread(this PlayerSection side)
    {
        var at = side.Living();
        if (at.Count < 2) return 0f;
        float w = at.Max(p => p.X) - at.Min(p => p.X), h = at.Max(p => p.Y) - at.Min(p => p.Y);
        return MathF.Max(w, h);
    }

    /// <summary>The distance between the two closest units of a side: a crowd squeezed into one dot has it near 0.</summary>
    public static float ClosestPair(this PlayerSection side)
    {
        var at = side.Living().Select(p => new Vector2(p.X, p.Y)).ToList();
        float closest = float.PositiveInfinity;
        for (int i = 0; i < at.Count; i++)
        {
            for (int j = i + 1; j < at.Count; j++)
                closest = MathF.Min(closest, Vector2.Distance(at[i], at[j]));
        }

        return closest;
    }

    /// <summary>The path agents of a side's units still on their way (a unit's root is its entry until it reaches the fight position).</summary>
    public static IEnumerable<PathAgent> Walkers(this PlayerSection side) =>
        side.targets.Where(t => t.IsAlive()).Select(t => t.GetComponent<PathAgent>()).OfType<PathAgent>();

    /// <summary>Every living unit of the side has reached the fight position.</summary>
    public static bool AllArrived(this PlayerSection side) => side.targets.Count > 0 && !side.Walkers().Any();
}
