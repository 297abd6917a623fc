using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Game.Battle;

// The names by which the rest of the game knows the parts of each side. They keep the game design's
// spelling, camelCase included, and its habit of calling the player's units "bots" in the order positions.
#pragma warning disable IDE1006
public sealed partial class TnTManager
{
    public DestructibleTerrain? playerDestructibleTerrain { get => Player.terrain; set => Player.terrain = value; }
    public DestructibleTerrain? botDestructibleTerrain { get => Opponent.terrain; set => Opponent.terrain = value; }
    public List<GameObject> playerAI => Player.walkers;
    public List<GameObject> botAI => Opponent.walkers;
    public List<GameObject> playerFighter => Player.fighters;
    public List<GameObject> botFighter => Opponent.fighters;
    public List<Transform> botsOrderPos => Player.orderPositions;
    public List<Transform> enemysOrderPos => Opponent.orderPositions;
    public PlayerSection? playerSection { get => Player.section; set => Player.section = value; }
    public PlayerSection? botSection { get => Opponent.section; set => Opponent.section = value; }
    public GameObject? playerClipperObject { get => Player.clipper; set => Player.clipper = value; }
    public GameObject? botClipperObject { get => Opponent.clipper; set => Opponent.clipper = value; }
    public GameObject? playerDestination { get => Player.destination; set => Player.destination = value; }
    public GameObject? botDestination { get => Opponent.destination; set => Opponent.destination = value; }
    public GameObject? playerWall { get => Player.wall; set => Player.wall = value; }
    public GameObject? enemyWall { get => Opponent.wall; set => Opponent.wall = value; }
    public GameObject? playerTextObject { get => Player.text; set => Player.text = value; }
    public GameObject? enemyTextObject { get => Opponent.text; set => Opponent.text = value; }
}
