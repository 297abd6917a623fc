using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// Gives the HUD's progress bar something to track: a marker that stays with the player's unit nearest to
/// the player's destination, so the bar fills as the crowd digs its way down. Runs before the bar so the
/// marker is in place when the bar measures its starting distance.
/// </summary>
[ExecutionOrder(-10)]
public sealed class LevelProgressTracker : Behaviour
{
    public LevelSlider? slider;
    private Transform? marker;
    private TnTManager? battle;

    protected override void Start()
    {
        battle = TnTManager.Instance;
        if (slider is null || battle?.playerDestination is not { } destination || slider.player is not null) return;
        if (LeadUnit(destination.Transform.Position) is not { } lead) return;
        marker = new GameObject("Crowd progress").Transform;
        marker.Position = lead;
        slider.player = marker;
        slider.target = destination.Transform;
    }

    protected override void Update()
    {
        if (!marker.IsAlive() || !battle.IsAlive() || slider?.target is not { } goal || !goal.IsAlive()) return;
        // Once the last unit has reached the fight the marker stays where it was, and so does the bar.
        if (LeadUnit(goal.Position) is { } lead) marker.Position = lead;
    }

    private Vector3? LeadUnit(Vector3 goal)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var unit in battle!.playerAI)
        {
            if (!unit.IsAlive()) continue;
            float d = Vector3.DistanceSquared(unit.Transform.Position, goal);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = unit.Transform.Position;
            }
        }
        return best;
    }
}
