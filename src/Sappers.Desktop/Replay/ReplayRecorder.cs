using System.Globalization;
using Sappers.Game.Levels;
using Sappers.Platform;

namespace Sappers.Desktop.Replay;

/// <summary>
/// Records a run as it plays: the header is taken before the engine starts (so it holds the stored state the
/// run began from), the host delivers every input event through <see cref="Deliver"/> and closes each frame
/// with <see cref="EndFrame"/>. It writes the --record file when the run ends, and, whatever the options, keeps
/// the replays of the run's last <see cref="Kept"/> levels in the data folder's <c>replays/</c>: each is the run
/// from its start up to that level's end, so it replays from the state the run began in.
/// </summary>
internal sealed class ReplayRecorder
{
    public const string FolderName = "replays";
    public const int Kept = 5;

    private readonly ReplayHeader header;
    private readonly List<ReplayFrame> frames = new();
    private readonly List<ReplayEvent> pending = new();
    private readonly string? recordPath;
    private readonly string? keepFolder;
    private readonly string runStamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
    private int levelsKept;
    private int keptUpTo;

    private ReplayRecorder(ReplayHeader header, string? recordPath, string? keepFolder)
    {
        this.header = header;
        this.recordPath = recordPath;
        this.keepFolder = keepFolder;
    }

    /// <summary>
    /// The recorder of a run about to start with <paramref name="options"/> in a <paramref name="width"/> ×
    /// <paramref name="height"/> screen. A replayed run keeps no automatic replays (its data folder is not a
    /// player's) and records, when asked to, under the header it was given.
    /// </summary>
    public static ReplayRecorder Start(LaunchOptions options, string host, int width, int height, string graphics)
    {
        if (options.Replay is { } replay) return new ReplayRecorder(replay.Header, options.RecordPath, null);
        string dataDir = DataFolder.Resolve(options.DataDir);
        var header = new ReplayHeader
        {
            Host = host,
            Seed = options.Seed,
            RandomSeed = options.RandomSeed,
            Autoplay = options.Autoplay ? options.Style.ToString().ToLowerInvariant() : null,
            Levels = options.Levels,
            Level = options.Level,
            Candidate = options.Candidate,
            Scene = options.Scene,
            NoHaptics = options.NoHaptics,
            UndecidedAfter = options.UndecidedAfterSeconds,
            Width = width,
            Height = height,
            Graphics = graphics,
            Layouts = ReplayFile.LayoutHashes(LevelCatalog.DefaultFolder()),
            Prefs = Stored(Path.Combine(dataDir, PreferenceStore.FileName)),
            Save = Stored(Path.Combine(dataDir, ReplayFolder.SaveFileName)),
        };
        return new ReplayRecorder(header, options.RecordPath, Path.Combine(dataDir, FolderName));
    }

    /// <summary>A stored file's bytes in base64, or null when there is no regular file to read.</summary>
    private static string? Stored(string path)
    {
        try
        {
            return FileKind.Of(path) == FileKindOf.Regular ? Convert.ToBase64String(File.ReadAllBytes(path)) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public int FrameCount => frames.Count;

    /// <summary>Hands <paramref name="e"/> to the engine and keeps it for the frame about to run.</summary>
    public void Deliver(ReplayEvent e, Engine engine)
    {
        e.ApplyTo(engine);
        pending.Add(e);
    }

    public void EndFrame(float time, int steps)
    {
        frames.Add(new ReplayFrame(time, steps, pending.Count > 0 ? pending.ToArray() : null));
        pending.Clear();
    }

    /// <summary>A level ended before the frame about to run: keep the run up to here as that level's replay.</summary>
    public void LevelEnded(Engine engine)
    {
        levelsKept++;
        Keep(engine, $"{levelsKept:000}", new ReplayEnd { LevelEnd = true, LevelStart = keptUpTo });
        keptUpTo = frames.Count;
    }

    /// <summary>The run is over: the --record file, and the level it was in the middle of, if any.</summary>
    public void Finish(GameSession session, Engine engine, WindowBounds? window, bool levelEnd = false)
    {
        var end = new ReplayEnd { Window = window, LevelEnd = levelEnd };
        if (frames.Count > keptUpTo && session.MidLevel) Keep(engine, $"{levelsKept + 1:000}-unfinished", end with { LevelStart = keptUpTo });
        if (recordPath is null) return;
        var bytes = ReplayFile.Write(header, frames, frames.Count, end);
        if (!OutputFile.Replace(recordPath, temp =>
            {
                File.WriteAllBytes(temp, bytes);
                return true;
            }, out var why))
        {
            Console.Error.WriteLine($"sappers: could not write the replay to '{recordPath}': {why}");
        }
    }

    /// <summary>
    /// Writes the run so far as replays/&lt;run&gt;-&lt;level&gt;.replay and drops all but the newest few. A folder that
    /// cannot take it costs a line in the log (as information: a replay is not the game's, so it must not change
    /// the report a replay of this run writes).
    /// </summary>
    private void Keep(Engine engine, string level, ReplayEnd end)
    {
        if (keepFolder is null) return;
        try
        {
            Directory.CreateDirectory(keepFolder);
            string path = Path.Combine(keepFolder, $"{runStamp}-{level}.replay");
            var bytes = ReplayFile.Write(header, frames, frames.Count, end);
            if (!OutputFile.Replace(path, temp =>
                {
                    File.WriteAllBytes(temp, bytes);
                    return true;
                }, out var why))
            {
                engine.Log.Write(LogLevel.Info, $"The replay {path} could not be kept: {why}");
                return;
            }
            var all = Directory.GetFiles(keepFolder, "*.replay").Order(StringComparer.Ordinal).ToList();
            foreach (var old in all.Take(Math.Max(0, all.Count - Kept))) File.Delete(old);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Write(LogLevel.Info, $"A replay could not be kept in {keepFolder}: {ex.Message}");
        }
    }
}
