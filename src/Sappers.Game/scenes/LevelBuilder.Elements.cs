using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Levels;
using Sappers.Game.Terrain;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

// The ground's own elements: rock in a slab, recruits buried in it.
public static partial class LevelBuilder
{
    /// <summary>
    /// Each rock becomes part of its terrain that no cut takes out, and a stone face over the ground there, so a
    /// player sees at a glance where digging stops.
    /// </summary>
    private static void BuildRocks(GameObject root, DestructibleTerrain terrain, SlabLayout slab, string who)
    {
        for (int i = 0; i < slab.Rocks.Count; i++)
        {
            var rock = slab.Rocks[i];
            Vector2 min = rock.Centre - rock.Size / 2f - slab.Position, max = rock.Centre + rock.Size / 2f - slab.Position;
            terrain.AddRock(min, max);
            Looks.Rock(root, $"{who}Rock{i}", rock, slab.Depth);
        }
    }

    /// <summary>
    /// Each capsule, with the side's own unit template and target, so the units it frees are the crowd's own: they
    /// walk, count and fight as the rest.
    /// </summary>
    private static void BuildRecruits(GameObject root, SideLayout side, bool isPlayer, Prefab? unit, Transform target, string who)
    {
        for (int i = 0; i < side.Recruits.Count; i++)
        {
            var layout = side.Recruits[i];
            var capsule = Looks.Recruit(root, $"{who}Recruit{i}", layout, isPlayer);
            var recruit = capsule.GetComponent<Recruit>()!;
            recruit.unit = unit;
            recruit.target = target;
            recruit.groundTop = side.Slab.Position.Y + side.Slab.Height;
        }
    }

    /// <summary>
    /// The layout's order positions, and for the units the side's capsules may add as many again, listed round from
    /// the first: a place listed again holds one more rank toward the viewer, so every unit finds its place.
    /// </summary>
    private static List<Vector2> OrderPositions(SideLayout side)
    {
        int extra = side.Recruits.Sum(r => r.Units);
        var places = new List<Vector2>(side.OrderPositions);
        for (int i = 0; i < extra; i++) places.Add(side.OrderPositions[i % side.OrderPositions.Count]);
        return places;
    }

    /// <summary>Store keys of the element hints: set once the hint has shown, so it shows on the first level with its element only.</summary>
    public const string SeenRockKey = "SeenRock", SeenRecruitKey = "SeenRecruit";

    // Two short lines: one long line is wider than a slab and rarely finds a place clear of the coins and charges.
    public const string RockHintText = "Rock can't be dug -\ngo around it!", RecruitHintText = "Dig to the cage\nto free more units!";

    /// <summary>
    /// A first word over the topmost rock and the topmost capsule of the player's slab, on the first level that has
    /// them (until the hint has shown once).
    /// </summary>
    private static void BuildElementHints(GameObject root, LevelLayout layout)
    {
        var side = layout.Player;
        if (side.Slab.Rocks.Count > 0 && Prefs.GetInt(SeenRockKey) == 0)
        {
            var rock = side.Slab.Rocks.OrderByDescending(r => r.Centre.Y).First();
            ElementHint(root, "RockHint", rock.Centre + new Vector2(0f, rock.Size.Y / 2f + 0.6f), RockHintText, SeenRockKey);
        }
        if (side.Recruits.Count > 0 && Prefs.GetInt(SeenRecruitKey) == 0)
        {
            var recruit = side.Recruits.OrderByDescending(r => r.Position.Y).First();
            ElementHint(root, "RecruitHint", recruit.Position + new Vector2(0f, 1.1f), RecruitHintText, SeenRecruitKey);
        }
    }

    private static void ElementHint(GameObject root, string name, Vector2 at, string text, string key)
    {
        var hint = Hint(root, name, new Vector3(at, -1f), text, HintCondition.NewElement);
        hint.GetComponent<TruthfulHint>()!.seenKey = key;
    }
}
