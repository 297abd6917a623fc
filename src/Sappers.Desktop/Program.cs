using Sappers.Platform;

namespace Sappers.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitNoWindow = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        bool repeatable = ProcessHashing.FixSeed();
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
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        // A path that cannot take the run's output is found now, not after the whole run.
        foreach (var (option, path) in new[] { ("--report", options.ReportPath), ("--screenshot", options.ScreenshotPath) })
        {
            if (path is not null && OutputFile.Problem(path) is { } why)
            {
                Console.Error.WriteLine($"sappers: option {option}: '{path}' {why}");
                return ExitUsage;
            }
        }
        if (!repeatable)
            Console.Error.WriteLine("sappers: this runtime keeps its hash seed to itself; a seed may not replay the same game");
        return options.Headless ? HeadlessHost.Run(options) : WindowHost.Run(options);
    }
}
