using Sappers.Game.Autoplay;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>
/// What both hosts add around the frame loop: the built-in player (--autoplay STYLE), the level count that
/// ends the run (--levels N), and the game's part of the --report summary, level by level.
/// </summary>
internal sealed class GameSession
{
    // After the last verdict the run waits for the level to hand over (the reward stores progress and
    // reloads), or this long at most, so the report matches what the preference file holds.
    private const int HandOverFrames = 60 * 20;

    private readonly Engine engine;
    private readonly int? levels;
    // A level the built-in player has played this long without a verdict will not get one: a crowd that
    // never digs waits on its slab for ever. The run writes it down as undecided and ends.
    private readonly double undecidedAfter;
    private readonly Autoplayer? player;
    private readonly VerdictWatcher verdicts;
    private readonly LevelScores scores;
    private readonly List<string> problems = new();
    private int winsSeen;

    public GameSession(Engine engine, LaunchOptions options)
    {
        this.engine = engine;
        levels = options.Levels;
        undecidedAfter = options.UndecidedAfterSeconds;
        verdicts = new VerdictWatcher(engine);
        scores = new LevelScores(engine);
        if (options.Autoplay) player = new Autoplayer(engine, options.Seed ?? 1, options.Style);
        if (options.NoHaptics) Sappers.Platform.Services.Haptics.For(engine).Supported = false;
        engine.Log.Written += e =>
        {
            if (e.Level == LogLevel.Warning) Warnings++;
            if (e.Level == LogLevel.Error) Errors++;
            if (e.Level != LogLevel.Info && problems.Count < 20) problems.Add($"{e.Level}: {e.Message}");
        };
    }

    public int Warnings { get; private set; }

    public int Errors { get; private set; }

    /// <summary>Once a frame, before the engine steps: the player's input, then the count.</summary>
    public void BeforeFrame()
    {
        player?.BeforeFrame();
        int before = verdicts.LevelsFinished;
        verdicts.Update();
        scores.Update();
        if (verdicts.LevelsFinished != before)
        {
            bool won = verdicts.Wins > winsSeen;
            engine.Log.Write(LogLevel.Info, $"Level {(won ? "won" : "lost")} at frame {engine.FrameCount}.");
            scores.End(won ? "won" : "lost");
        }
        winsSeen = verdicts.Wins;
        if (player is not null && scores.Playing && scores.SecondsPlayed > undecidedAfter)
        {
            engine.Log.Write(LogLevel.Info, $"Level undecided after {undecidedAfter:0} s; the run ends.");
            scores.End("undecided");
            engine.QuitRequested = true;
        }
        if (levels is int n && verdicts.LevelsFinished >= n
            && (verdicts.LoadsSinceVerdict >= 1 || verdicts.FramesSinceVerdict >= HandOverFrames))
            engine.QuitRequested = true;
    }

    public object Summary() => new
    {
        levelsPlayed = verdicts.LevelsFinished,
        wins = verdicts.Wins,
        losses = verdicts.Losses,
        autoplay = player is not null,
        style = player?.Style.ToString().ToLowerInvariant(),
        storedLevel = engine.Prefs.GetInt(LevelManager.LevelKey, 1),
        storedCoins = engine.Prefs.GetInt(CoinManager.CoinKey, 0),
        warnings = Warnings,
        errors = Errors,
        problems,
        levels = scores.Levels,
    };
}
