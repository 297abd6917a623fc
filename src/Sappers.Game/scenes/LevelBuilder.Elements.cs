using System.Numerics;
using Sappers.Game.Levels;
using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

// The ground's own elements: rock in a slab.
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
}
