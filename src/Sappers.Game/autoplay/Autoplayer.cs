using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Tnt;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Autoplay;

/// <summary>
/// The built-in player. It plays as a person would, through the same input the mouse gives: it looks at the
/// scene, then presses, drags and releases. It presses play, drags each charge onto a slot on the bot's side,
/// presses start, digs as its <see cref="Style"/> digs (around the charges it can see, straight down, or not
/// at all), presses continue or replay, visits the chest room when one is offered, and on the home screen buys
/// the cheapest skin its coins pay for. Call
/// <see cref="BeforeFrame"/> once before every engine step.
/// </summary>
public sealed partial class Autoplayer
{
    // A second of nothing falling: the start has dropped all it drops.
    private const int RestFrames = 60;

    private readonly Engine engine;
    private readonly Random random;
    private readonly Queue<Gesture> gestures = new();
    private int waitFrames;
    private int sceneFrames;
    private bool sceneChanged;
    private bool dug;
    private int digAttempts;
    private bool struckRock;
    private int restFrames;
    private List<Vector3> seenDangers = new();
    private readonly HashSet<TNTObstacle> dragged = new();
    private readonly HashSet<Vector2> usedSlots = new();
    private readonly Dictionary<Button, long> seenSince = new();

    private readonly VerdictWatcher verdicts;
    private readonly SceneLook look = new();

    public Autoplayer(Engine engine, int seed, AutoplayStyle style = AutoplayStyle.Skilled)
    {
        this.engine = engine;
        Style = style;
        // Hosts hand the player the engine's own seed. Two generators started from one seed run in step, and
        // the player's guesses would follow the bot's draws (its route among them); a mixed seed keeps them apart.
        random = new Random(unchecked(seed * -1640531535 ^ 0x5bd1e995));
        verdicts = new VerdictWatcher(engine);
        // A reload of the same scene is a new level: everything seen before is gone.
        engine.SceneLoaded += _ => sceneChanged = true;
    }

    public AutoplayStyle Style { get; }

    /// <summary>Levels the player has seen end: a win shows the level-complete panel, a loss the game-over panel.</summary>
    public int Wins => verdicts.Wins;

    public int Losses => verdicts.Losses;

    public int LevelsFinished => verdicts.LevelsFinished;

    public void BeforeFrame()
    {
        if (sceneChanged)
        {
            sceneChanged = false;
            sceneFrames = 0;
            dug = false;
            digAttempts = 0;
            struckRock = false;
            restFrames = 0;
            seenDangers = new();
            dragged.Clear();
            usedSlots.Clear();
            seenSince.Clear();
            gestures.Clear();
        }
        sceneFrames++;
        verdicts.Update();

        if (gestures.Count > 0)
        {
            gestures.Dequeue().Apply(engine.Input);
            return;
        }
        if (waitFrames > 0)
        {
            waitFrames--;
            return;
        }
        // The level is still being built under its cover; a person sees only the curtain.
        if (LevelCover.Covering)
        {
            sceneFrames = 0;
            return;
        }
        // Let a freshly shown scene settle, as a person takes in a new screen.
        if (sceneFrames < 20) return;
        Decide();
    }

    private void Decide()
    {
        var game = GameManager.Instance;
        if (game is null) return;
        look.Take(engine);

        // Screens first: whatever button a person would press next.
        if (TryClick("ChestButton") || TryClickChest() || TryClick("MoreKeysButton") || TryClick("NoThanks")
            || TryBuySkin(game) || TryClick("PlayButton") || TryClick("ContinueButton", readFrames: 90) || TryClick("ReplayButton", readFrames: 90))
        {
            waitFrames = 30;
            return;
        }

        if (!game.picking && TryPlaceCharge(game)) return;
        if (TryClick("StartButton"))
        {
            waitFrames = 30;
            return;
        }
        if (game.picking && game.CheckState(GameState.Play) && !dug && Style != AutoplayStyle.Idle) TryDig(game);
    }
}
