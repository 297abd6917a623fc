using Sappers.Game.Battle;
using Sappers.Game.Scenes;
using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Game.Rewards;

/// <summary>
/// Watches the level for the level-complete screen's stars: it takes hold of the level's charges as soon as
/// the level is there, since a charge that has gone off is gone from the scene by the time the battle is won,
/// and its kills with it. It only looks, and stops looking once it has the level.
/// </summary>
public sealed class StarTally : Behaviour
{
    private readonly List<TNTObstacle> charges = new();
    private LevelViewpoints? level;

    protected override void Update()
    {
        if (level is not null) return;
        if (FindObjectOfType<LevelViewpoints>() is not { layout: not null } found) return;
        level = found;
        charges.AddRange(found.GetComponentsInChildren<TNTObstacle>(includeInactive: true));
    }

    /// <summary>
    /// The stars of the level as it stands, counted as won; 1 when no level was seen (a scene with no
    /// battle to judge still gives its win its star).
    /// </summary>
    public int Stars()
    {
        if (level?.layout is not { } layout) return LevelStars.Count(true, 0, 0, 0);
        var battle = level.GetComponent<TnTManager>();
        int left = battle?.playerSection?.targets.Count ?? 0;
        return LevelStars.Count(true, layout.Player.Crowd.Count, left, charges.Count(c => c.BotKills > 0));
    }
}
