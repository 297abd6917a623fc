using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// The battle controller of a level. It holds the two sides (<see cref="BattleSide"/>) and the lists through
/// which crowds, fighters and TNT cooperate, runs the start sequence when the start button is pressed, checks the fight once both
/// crowds have gathered, and ends the battle: the survivors stop and the result panel replaces the HUD.
/// </summary>
public sealed partial class TnTManager : Behaviour
{
    private static readonly EngineSingleton<TnTManager> Single = new("battle controller", findInScene: true);

    /// <summary>The player's side: its units are the ones the player digs for.</summary>
    public BattleSide Player { get; } = new(UnitTemplates.PlayerTag, facing: 1f);

    /// <summary>The bot's side.</summary>
    public BattleSide Opponent { get; } = new(UnitTemplates.BotTag, facing: -1f);

    public List<GameObject> botClipper = new();
    public List<GameObject> playerPosTnt = new();
    public List<GameObject> tntHands = new();
    public Transform? enemyTargetPos;
    public Transform? botTargetPos;
    public GameObject? tip01;
    public GameObject? tip02;
    public GameObject? enableTip01;
    public GameObject? enableTip02;
    public int indexTnT;
    public int playerPosTntCount;
    public float distanceEnemy;
    public float distancePlayer;
    public bool readyFight;
    public bool starting;
    public bool tipLevel;

    /// <summary>
    /// The battle controller of the running scene, found on first use and again once the one found
    /// before has died with its scene; null where the scene has none.
    /// </summary>
    public static TnTManager? Instance => Single.Instance;

    /// <summary>The battle controller, for code that cannot run without one; an error when the scene has none.</summary>
    public static TnTManager Required => Single.Required;

    /// <summary>The older name of <see cref="Required"/>, kept for the callers written against it (tests, benchmarks).</summary>
    public static TnTManager MyInstance => Required;

    private static GameManager Game => GameManager.Required;

    /// <summary>The side <paramref name="side"/> fights.</summary>
    public BattleSide Opposite(BattleSide side) => side == Player ? Opponent : Player;

    /// <summary>No unit of either side is still on its way to a place in the line: the fight check may follow.</summary>
    public bool NobodyOnTheWay => Player.walkers.Count == 0 && Opponent.walkers.Count == 0;

    protected override void Start()
    {
        // After a completed level the game controller has already skipped the home screen; the rest of
        // what the play button would do happens here, before the first frame.
        var game = Game;
        if (game.levelManager!.IsLevelUp())
        {
            EnableTntHand();
            game.levelManager.LevelUp(false);
            game.gravity = true;
        }
    }

    /// <summary>Shows the hand hints over the TNT charges.</summary>
    public void EnableTntHand()
    {
        foreach (var hand in tntHands) hand?.SetActive(true);
    }

    // Broken scene data is worth one line in the log per kind of fault, not one per frame or per unit.
    private readonly HashSet<string> warned = new();

    private void WarnOnce(string fault, string message)
    {
        if (warned.Add(fault)) Log.Warning(message);
    }
}
