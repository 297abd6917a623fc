using System.Globalization;
using Sappers.Game.Autoplay;

namespace Sappers.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public AutoplayStyle Style { get; init; } = AutoplayStyle.Skilled;
    public int? Levels { get; init; }
    public string? ReportPath { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? Frames { get; init; }
    public string? Scene { get; init; }
    public bool NoHaptics { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// How long the built-in player's level may go without a verdict before the run writes it down as undecided
    /// and ends (a crowd that never digs waits for ever). Not a command-line option; tests shorten it.
    /// </summary>
    public double UndecidedAfterSeconds { get; init; } = 120;
}

/// <summary>Parses the command line. Errors name the option so the one-line message says what to fix.</summary>
public static class CommandLine
{
    public const string Usage = """
        Usage: Sappers [options]
          --data-dir DIR       folder for preferences, log and save file (default: the per-user data folder)
          --seed N             seed of the random generator, for repeatable runs
          --headless           no window: fixed 1/60 s frames as fast as possible
          --autoplay [STYLE]   the built-in player plays: skilled (the default), naive or idle
          --levels N           stop after N finished levels
          --report FILE        write a JSON summary of the run to FILE
          --screenshot FILE    draw, save a PNG of the window to FILE and exit (with --frames N: after N frames)
          --frames N           stop after N frames
          --scene NAME         open a scene by name, in any case: Loading (the default), Game, playground, sample
          --no-haptics         no haptic feedback (the short screen pulse on impacts)
          --help               show this help
        """;

    public sealed class CommandLineException(string message) : Exception(message);

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            string Value()
            {
                if (inline is not null) return inline;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"option {arg} needs a value");
                return args[++i];
            }
            int Count(bool allowZero = false)
            {
                string v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 0 || (n == 0 && !allowZero))
                    throw new CommandLineException($"option {arg} needs a positive whole number, not '{v}'");
                return n;
            }
            void NoValue()
            {
                if (inline is not null) throw new CommandLineException($"option {arg} takes no value");
            }

            switch (arg)
            {
                case "--data-dir": o = o with { DataDir = NonEmpty(arg, Value()) }; break;
                case "--seed":
                    string s = Value();
                    if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        throw new CommandLineException($"option --seed needs a whole number, not '{s}'");
                    o = o with { Seed = seed };
                    break;
                case "--headless": NoValue(); o = o with { Headless = true }; break;
                case "--autoplay":
                    // The style is optional: a bare --autoplay is the skilled player.
                    string? style = inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                    o = o with { Autoplay = true, Style = style is null ? AutoplayStyle.Skilled : Style(style) };
                    break;
                case "--levels": o = o with { Levels = Count() }; break;
                case "--report": o = o with { ReportPath = NonEmpty(arg, Value()) }; break;
                case "--screenshot": o = o with { ScreenshotPath = NonEmpty(arg, Value()) }; break;
                case "--frames": o = o with { Frames = Count() }; break;
                case "--scene": o = o with { Scene = NonEmpty(arg, Value()) }; break;
                case "--no-haptics": NoValue(); o = o with { NoHaptics = true }; break;
                case "--help" or "-h": NoValue(); o = o with { Help = true }; break;
                default:
                    throw new CommandLineException(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");
            }
        }
        if (o.ScreenshotPath is not null && o.Headless)
            throw new CommandLineException("option --screenshot needs a window; leave out --headless");
        return o;
    }

    private static AutoplayStyle Style(string name) => name switch
    {
        "idle" => AutoplayStyle.Idle,
        "naive" => AutoplayStyle.Naive,
        "skilled" => AutoplayStyle.Skilled,
        _ => throw new CommandLineException($"option --autoplay takes idle, naive or skilled, not '{name}'"),
    };

    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"option {option} needs a non-empty value") : value;
}
