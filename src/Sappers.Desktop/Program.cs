using Sappers.Desktop.Replay;
using Sappers.Platform;

namespace Sappers.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitNoWindow = 1;
    public const int ExitUsage = 2;
    public const int ExitNoOutput = 3;

    /// <summary>Another game holds the data folder: like a missing window, the run cannot start.</summary>
    public const int ExitAlreadyRunning = 1;

    /// <summary>
    /// The process's entry: fixes the runtime's hash seed before anything has hashed, then runs the game. Only
    /// a fresh process may do that (a set filled before would lose its keys), so tests call <see cref="Run"/>.
    /// </summary>
    public static int Main(string[] args)
    {
        bool repeatable = ProcessHashing.FixSeed();
        if (!repeatable)
            Console.Error.WriteLine("sappers: this runtime keeps its hash seed to itself; a seed may not replay the same game");
        return Run(args);
    }

    /// <summary>Runs the game with <paramref name="args"/> and answers the exit code.</summary>
    public static int Run(string[] args)
    {
        // "[suggest] …" is the shell asking for completions: answer it and do nothing else.
        var line = CommandLine.Read(args);
        if (CommandLine.AsksForCompletions(line)) return line.Invoke();
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLine.CommandLineException ex)
        {
            Console.Error.WriteLine($"sappers: {ex.Message} (see --help)");
            return ExitUsage;
        }
        if (options.Help) return WriteHelp(CommandLine.Usage);
        if (options.Version) return WriteHelp($"Sappers {GameVersion.Text}{Environment.NewLine}");
        // A path that cannot take the run's output is found now, not after the whole run.
        foreach (var (option, path) in new[] { ("--report", options.ReportPath), ("--screenshot", options.ScreenshotPath), ("--record", options.RecordPath) })
        {
            if (path is not null && OutputFile.Problem(path) is { } why)
            {
                Console.Error.WriteLine($"sappers: option {option}: '{path}' {why}");
                return ExitUsage;
            }
        }
        bool temporaryFolder = false;
        if (options.ReplayPath is { } replayPath)
        {
            try
            {
                options = ReplayStart.Prepare(options, out temporaryFolder);
            }
            catch (ReplayRefused ex)
            {
                Console.Error.WriteLine($"sappers: cannot replay '{replayPath}': {ex.Message}");
                return ExitUsage;
            }
        }
        // A run without --seed still has one, drawn here, so its replay plays the same game.
        if (options.Seed is null && options.Replay is null) options = options with { RandomSeed = Random.Shared.Next() };
        if (DataFolder.Problem(options.DataDir) is { } noFolder)
        {
            Console.Error.WriteLine($"sappers: {noFolder}");
            return ExitUsage;
        }
        string dataDir = DataFolder.Resolve(options.DataDir);
        using var claim = DataFolderLock.TryTake(dataDir);
        if (claim is null)
        {
            Console.Error.WriteLine($"sappers: already running on the data folder {dataDir} (close that game, or give this one another --data-dir)");
            return ExitAlreadyRunning;
        }
        try
        {
            if (options.Replay is { } replay)
            {
                try
                {
                    ReplayFolder.Restore(dataDir, replay);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"sappers: cannot replay into {dataDir}: {ex.Message}");
                    return ExitUsage;
                }
            }
            return options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
        }
        finally
        {
            if (temporaryFolder) ReplayFolder.RemoveTemporary(dataDir);
        }
    }

    /// <summary>The help (or the version) is the whole answer, so a standard output that refuses it fails the run.</summary>
    private static int WriteHelp(string text)
    {
        try
        {
            Console.Write(text);
            Console.Out.Flush();
            return ExitOk;
        }
        // A closed stream comes back as access denied, a full one as an I/O error.
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                Console.Error.WriteLine($"sappers: cannot write the help to standard output: {(ex.InnerException ?? ex).Message}");
            }
            catch (Exception lost) when (lost is IOException or UnauthorizedAccessException)
            {
                // Neither stream takes text; the exit code is all that is left to say it.
            }
            return ExitNoOutput;
        }
    }
}
