using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Game.Autoplay;

/// <summary>
/// The built-in player. It plays as a person would, through the same input the mouse gives: it looks at the
/// scene, then presses, drags and releases. It presses play, drags each charge onto a slot on the bot's side,
/// presses start, digs a tunnel from its crowd down to the arena around the charges it can see, presses
/// continue or replay, and visits the chest room when one is offered. Call <see cref="BeforeFrame"/> once
/// before every engine step.
/// </summary>
public sealed partial class Autoplayer
{
    private readonly Engine engine;
    private readonly Random random;
    private readonly Queue<Gesture> gestures = new();
    private int waitFrames;
    private int sceneFrames;
    private bool sceneChanged;
    private bool dug;
    private int digAttempts;
    private readonly HashSet<TNTObstacle> dragged = new();
    private readonly HashSet<Vector2> usedSlots = new();
    private readonly Dictionary<Button, long> seenSince = new();

    private readonly VerdictWatcher verdicts;

    public Autoplayer(Engine engine, int seed)
    {
        this.engine = engine;
        random = new Random(seed);
        verdicts = new VerdictWatcher(engine);
        // A reload of the same scene is a new level: everything seen before is gone.
        engine.SceneLoaded += _ => sceneChanged = true;
    }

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
        // Let a freshly loaded scene settle, as a person takes in a new screen.
        if (sceneFrames < 20) return;
        Decide();
    }

    private void Decide()
    {
        var game = GameManager.Instance;
        if (game is null) return;

        // Screens first: whatever button a person would press next.
        if (TryClick("ChestButton") || TryClickChest() || TryClick("MoreKeysButton") || TryClick("NoThanks")
            || TryClick("PlayButton") || TryClick("ContinueButton", readFrames: 90) || TryClick("ReplayButton", readFrames: 90))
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
        if (game.picking && game.CheckState(GameState.Play) && !dug) TryDig(game);
    }
}
