using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// Puts a side's count over its crowd: over the units still waiting on top of the ground, then, once the
/// first have reached the fight position, over those fighters. While the crowd is inside its tunnel the count
/// stays where it was, above the ground, rather than wander through the hints written on it.
/// </summary>
[ExecutionOrder(90)]
public sealed class CrowdCounter : Behaviour
{
    public PlayerSection? crowd;
    public WorldLabel? label;
    /// <summary>The top of the side's ground, world y.</summary>
    public float groundTop;
    /// <summary>How far above the units' heads, world units.</summary>
    public float above = 1.2f;

    protected override void LateUpdate()
    {
        if (!crowd.IsAlive() || label is null) return;
        // A unit that reached the fight position is listed by its body, which carries the fighter; one still on
        // its way is listed by its root.
        var over = Top(crowd, fighters: true) ?? Top(crowd, fighters: false);
        if (over is { } at) label.anchor = new Vector3(at.X, at.Y + above, label.anchor.Z);
    }

    /// <summary>The middle of the group (fighters, or units still above the ground) at the height of its highest head; null for nobody.</summary>
    private Vector2? Top(PlayerSection side, bool fighters)
    {
        float sumX = 0f, topY = float.MinValue;
        int n = 0;
        foreach (var unit in side.targets)
        {
            if (!unit.IsAlive()) continue;
            var p = unit.Transform.Position;
            bool fighter = unit.GetComponent<Fighter>() is not null;
            if (fighter != fighters || (!fighters && p.Y < groundTop)) continue;
            sumX += p.X;
            topY = MathF.Max(topY, p.Y);
            n++;
        }
        return n == 0 ? null : new Vector2(sumX / n, topY);
    }
}
