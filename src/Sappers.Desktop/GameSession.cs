using Sappers.Game.Autoplay;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Platform;
using Sappers.Platform.Audio;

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
        if (options.NoHaptics) engine.Haptics.Supported = false;
        engine.Log.Written += e =>
        {
            if (e.Level == LogLevel.Warning) Warnings++;
            if (e.Level == LogLevel.Error) Errors++;
            if (e.Level != LogLevel.Info && problems.Count < 20) problems.Add($"{e.Level}: {e.Message}");
        };
    }

    public int Warnings { get; private set; }

    /// <summary>A level has been playing for a second or more without a verdict: the run is in the middle of it.</summary>
    public bool MidLevel => scores.Playing && scores.SecondsPlayed >= 1;

    public int Errors { get; private set; }

    /// <summary>Raised in <see cref="BeforeFrame"/> when a level has ended (won, lost or left undecided).</summary>
    public event Action? LevelEnded;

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
            LevelEnded?.Invoke();
        }
        winsSeen = verdicts.Wins;
        if (player is not null && scores.Playing && scores.SecondsPlayed > undecidedAfter)
        {
            engine.Log.Write(LogLevel.Info, $"Level undecided after {undecidedAfter:0} s; the run ends.");
            scores.End("undecided");
            LevelEnded?.Invoke();
            engine.QuitRequested = true;
        }
        if (levels is int n && verdicts.LevelsFinished >= n
            && (verdicts.LoadsSinceVerdict >= 1 || verdicts.FramesSinceVerdict >= HandOverFrames))
        {
            engine.QuitRequested = true;
        }
    }

    public object Summary() => new
    {
        levelsPlayed = verdicts.LevelsFinished,
        wins = verdicts.Wins,
        losses = verdicts.Losses,
        autoplay = player is not null,
        style = player?.Style.ToString().ToLowerInvariant(),
        storedLevel = StoredOnDisk(LevelManager.LevelKey, 1),
        storedCoins = StoredOnDisk(CoinManager.CoinKey, 0),
        warnings = Warnings,
        errors = Errors,
        problems,
        sounds = engine.Audio.Counts,
        levels = scores.Levels,
    };

    /// <summary>
    /// What the preference file itself holds for <paramref name="key"/>, which is what the next run will see:
    /// the values in memory run ahead of it when the file cannot be written. Null when there is no file to
    /// read; the default when the file lacks the key.
    /// </summary>
    private int? StoredOnDisk(string key, int defaultValue)
    {
        string path = engine.Prefs.FilePath;
        if (FileKind.Of(path) != FileKindOf.Regular) return null;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
            return doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && doc.RootElement.TryGetProperty(key, out var value) && value.TryGetInt32(out int stored) ? stored : defaultValue;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
