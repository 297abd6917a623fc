using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// One side of a battle, the player's or the bot's: everything the battle keeps per side, so code that works
/// for a side is written once and given the side, rather than once per side over mirrored fields.
/// </summary>
public sealed class BattleSide
{
    /// <summary>The tag every body of this side carries.</summary>
    public readonly string unitTag;

    /// <summary>
    /// The way along x this side's fighters face the other side when nothing else settles it: +1 for the
    /// player's (whose ground lies left), −1 for the bot's.
    /// </summary>
    public readonly float facing;

    /// <summary>The side's ground.</summary>
    public DestructibleTerrain? terrain;

    /// <summary>Bodies still on their way to a place in the line: each adds itself at start and leaves on arrival.</summary>
    public readonly List<GameObject> walkers = new();

    /// <summary>Only tested for emptiness at the end of the battle; nothing fills it.</summary>
    public readonly List<GameObject> fighters = new();

    /// <summary>The places in the line, handed to arriving units first come, first served.</summary>
    public readonly List<Transform> orderPositions = new();

    /// <summary>The collecting area: one entry per living unit, the root while it walks and the body once it fights.</summary>
    public PlayerSection? section;

    /// <summary>What digs this side's ground: finger digging for the player, the chosen route for the bot.</summary>
    public GameObject? clipper;

    /// <summary>The flag the side's crowd walks to, raised by the start sequence.</summary>
    public GameObject? destination;

    /// <summary>The wall that holds the side's fighters until the fight opens.</summary>
    public GameObject? wall;

    /// <summary>The count above the side's crowd.</summary>
    public GameObject? text;

    public BattleSide(string unitTag, float facing)
    {
        this.unitTag = unitTag;
        this.facing = facing;
    }
}
