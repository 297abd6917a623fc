using System.CommandLine;
using System.CommandLine.Completions;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Sappers.Game.Autoplay;
using Sappers.Game.Scenes;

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
    public int? Level { get; init; }
    public int? Candidate { get; init; }
    public bool Help { get; init; }
    public string? RecordPath { get; init; }

    /// <summary>
    /// The engine's seed when --seed gives none: drawn at start, so a run's replay can seed its engine the same.
    /// Not a command-line option.
    /// </summary>
    public int? RandomSeed { get; init; }
    public string? ReplayPath { get; init; }

    /// <summary>The replay being played, read and checked before the run (<see cref="ReplayPath"/>).</summary>
    public Replay.ReplayData? Replay { get; init; }
    public bool Version { get; init; }

    /// <summary>
    /// How long the built-in player's level may go without a verdict before the run writes it down as undecided
    /// and ends (a crowd that never digs waits for ever). Not a command-line option; tests shorten it.
    /// </summary>
    public double UndecidedAfterSeconds { get; init; } = 120;
}

/// <summary>
/// The command line, read by System.CommandLine: the options, their help, their completions (the
/// <c>[suggest]</c> directive) and the checks of their values. Errors name the option so the one-line
/// message says what to fix.
/// </summary>
public static class CommandLine
{
    public sealed class CommandLineException(string message) : Exception(message);

    private static readonly string[] StyleNames = ["skilled", "naive", "idle"];

    /// <summary>The scenes a player may open by name; the diagnostic ones are left out of help and completion.</summary>
    private static readonly string[] SceneNames = [LoadingScene.Name, GameScene.Name, PlaygroundScene.Name, SampleScene.Name];

    private static readonly Option<string?> DataDir = Text("--data-dir", "DIR",
        "folder for preferences, log and save file (default $XDG_DATA_HOME/sappers, else ~/.local/share/sappers; " +
        @"%APPDATA%\Sappers on Windows, ~/Library/Application Support/Sappers on macOS)");

    private static readonly Option<int?> Seed = Value("--seed", "N", "seed of the random generator, for repeatable runs", WholeNumber);

    private static readonly Option<bool> Headless = Flag("--headless", "no window: fixed 1/60 s frames as fast as possible");

    private static readonly Option<AutoplayStyle?> Autoplay = AutoplayOption();

    private static readonly Option<int?> Levels = Value("--levels", "N", "stop after N finished levels", PositiveCount);

    private static readonly Option<string?> Report = Text("--report", "FILE", "write a JSON summary of the run to FILE");

    private static readonly Option<string?> Screenshot = Text("--screenshot", "FILE",
        "draw, save a PNG of the window and exit (after --frames N frames)");

    private static readonly Option<int?> Frames = Value("--frames", "N", "stop after N frames", PositiveCount);

    private static readonly Option<string?> Scene = SceneOption();

    private static readonly Option<bool> NoHaptics = Flag("--no-haptics", "no haptic feedback (the short screen pulse on impacts)");

    private static readonly Option<(int Level, int? Candidate)?> Level = Value<(int, int?)?>("--level", "N",
        "start the run at level N: 0 the tutorial, 1 to 12 the hand-made levels, 13 and up generated; nothing is stored " +
        "until a level is finished, then the progress goes on from it. N:K plays candidate K of generated level N (as the proofs do)",
        LevelOf);

    private static readonly Option<string?> Record = Text("--record", "FILE",
        "write the run's input, with what identifies the run, to FILE, to be played again with --replay");

    private static readonly Option<string?> ReplayFile = Text("--replay", "FILE",
        "play a recorded run again, frame by frame (headless, or shown in a window): in a new --data-dir, an empty one or one an " +
        "earlier replay made, else in a temporary folder");

    /// <summary>What a replay brings itself; giving them too would play another game than the one recorded.</summary>
    private static readonly Option[] FromTheReplay = [Seed, Autoplay, Levels, Scene, Frames, NoHaptics, Screenshot, Level];

    private static readonly Option<bool> Version = Flag("--version", "print the game's version and exit");

    private static readonly RootCommand Root = BuildRoot();

    private static readonly SuggestDirective Suggest = Root.Directives.OfType<SuggestDirective>().Single();

    /// <summary>Response files are off: an argument that starts with '@' is a plain value, as it always was.</summary>
    private static readonly ParserConfiguration Config = new() { ResponseFileTokenReplacer = null };

    /// <summary>What <c>--help</c> prints.</summary>
    public static string Usage
    {
        get
        {
            using var text = new StringWriter(CultureInfo.InvariantCulture);
            Root.Parse(["--help"], Config).Invoke(new InvocationConfiguration { Output = text });
            // The library pads wrapped lines; a help text with no trailing blanks diffs cleanly.
            return string.Join(Environment.NewLine, text.ToString().TrimEnd().Split('\n').Select(l => l.TrimEnd())) + Environment.NewLine;
        }
    }

    /// <summary>Reads the command line into the launch options; a bad one throws with a one-line message.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        // System.CommandLine reads "--flag=value" as "--flag value", and "--option=" as the option with no value;
        // both are mistakes worth their own message.
        foreach (string arg in args)
        {
            int eq = arg.IndexOf('=');
            if (!arg.StartsWith("--", StringComparison.Ordinal) || eq <= 2) continue;
            if (Root.Options.FirstOrDefault(o => o.Name == arg[..eq]) is not { } option) continue;
            if (option.Arity.MaximumNumberOfValues == 0) throw new CommandLineException($"option {option.Name} takes no value");
            if (eq == arg.Length - 1 && option == Autoplay) StyleOf("");
        }

        ParseResult line = Read(args);
        if (line.Errors.Count > 0) throw new CommandLineException(Message(line));

        var o = new LaunchOptions
        {
            DataDir = line.GetValue(DataDir),
            Seed = line.GetValue(Seed),
            Headless = line.GetValue(Headless),
            Autoplay = line.GetResult(Autoplay) is not null,
            Style = line.GetValue(Autoplay) ?? AutoplayStyle.Skilled,
            Levels = line.GetValue(Levels),
            ReportPath = line.GetValue(Report),
            ScreenshotPath = line.GetValue(Screenshot),
            Frames = line.GetValue(Frames),
            Scene = line.GetValue(Scene),
            NoHaptics = line.GetValue(NoHaptics),
            Level = line.GetValue(Level)?.Level,
            Candidate = line.GetValue(Level)?.Candidate,
            Help = line.Action is HelpAction,
            RecordPath = line.GetValue(Record),
            ReplayPath = line.GetValue(ReplayFile),
            Version = line.GetValue(Version),
        };
        if (o.ReplayPath is not null && FromTheReplay.FirstOrDefault(option => line.GetResult(option) is { Implicit: false }) is { } taken)
            throw new CommandLineException($"option {taken.Name} comes from the replay; leave it out with --replay");
        if (o.ScreenshotPath is not null && o.Headless)
            throw new CommandLineException("option --screenshot needs a window; leave out --headless");
        return o;
    }

    /// <summary>The library's parse of the command line, for a caller that answers directives (completions) itself.</summary>
    public static ParseResult Read(IReadOnlyList<string> args) => Root.Parse(args, Config);

    /// <summary>True when the line asks for completions (<c>[suggest]</c>); <see cref="ParseResult.Invoke"/> prints them.</summary>
    public static bool AsksForCompletions(ParseResult line) => line.GetResult(Suggest) is not null;

    /// <summary>
    /// The first error in our words: a value's own check says what it needs; a word no option takes is an
    /// unknown option or a stray argument; anything else keeps the library's message.
    /// </summary>
    private static string Message(ParseResult line)
    {
        ParseError first = line.Errors[0];
        if (first.SymbolResult is OptionResult { Option: var option } && option.Arity.MinimumNumberOfValues > 0 &&
            line.GetResult(option) is { Tokens.Count: 0 })
        {
            return $"option {option.Name} needs a value";
        }
        if (first.SymbolResult is OptionResult { Option: var repeated } && line.GetResult(repeated) is { } given &&
            given.Tokens.Count > repeated.Arity.MaximumNumberOfValues)
        {
            return $"option {repeated.Name} is given more than once";
        }
        if (line.UnmatchedTokens.Count > 0 && first.SymbolResult is null or CommandResult)
        {
            string word = line.UnmatchedTokens[0];
            return word.StartsWith('-') ? $"unknown option {word}" : $"unexpected argument '{word}'";
        }
        return first.Message.TrimEnd('.');
    }

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand($"Sappers {GameVersion.Text}, a tunnel-battle game: opens its window, or plays without one.")
        {
            DataDir, Seed, Headless, Autoplay, Levels, Report, Screenshot, Frames, Scene, NoHaptics, Level, Record, ReplayFile,
        };
        // Help stays (-h, --help, -?); the library's version option would print the test host's version under
        // test, so the game has its own.
        root.Options.Remove(root.Options.OfType<VersionOption>().Single());
        root.Options.Add(Version);
        // Help is wrapped to a width that reads well in a terminal and in a file alike.
        ((HelpAction)root.Options.OfType<HelpOption>().Single().Action!).MaxWidth = 110;
        return root;
    }

    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    private static Option<string?> Text(string name, string helpName, string description) =>
        Value<string?>(name, helpName, description, (option, value) => string.IsNullOrWhiteSpace(value)
            ? throw new CommandLineException($"option {option} needs a non-empty value")
            : value);

    /// <summary>An option that takes exactly one value, read by <paramref name="read"/>, which throws our message.</summary>
    private static Option<T> Value<T>(string name, string helpName, string description, Func<string, string, T> read) =>
        new(name)
        {
            Description = description,
            HelpName = helpName,
            Arity = ArgumentArity.ExactlyOne,
            CustomParser = result => Checked(result, () =>
            {
                string value = result.Tokens[0].Value;
                // "--seed --headless": the next word is an option, so --seed has no value.
                if (value.StartsWith("--", StringComparison.Ordinal)) throw new CommandLineException($"option {name} needs a value");
                return read(name, value);
            }),
        };

    private static T Checked<T>(ArgumentResult result, Func<T> read)
    {
        try
        {
            return read();
        }
        catch (CommandLineException ex)
        {
            result.AddError(ex.Message);
            return default!;
        }
    }

    private static int? WholeNumber(string option, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new CommandLineException($"option {option} needs a whole number, not '{value}'");

    private static int? PositiveCount(string option, string value) =>
        int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n
            : throw new CommandLineException($"option {option} needs a positive whole number, not '{value}'");

    /// <summary>"N" or "N:K", the candidate only for a generated level.</summary>
    private static (int, int?)? LevelOf(string option, string value)
    {
        var parts = value.Split(':');
        if (parts.Length <= 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int level))
        {
            if (parts.Length == 1) return (level, null);
            if (level >= Sappers.Game.Levels.LevelGenerator.FirstLevel &&
                int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int candidate) &&
                candidate < Sappers.Game.Levels.GeneratedLevels.MaxCandidates)
            {
                return (level, candidate);
            }
        }
        throw new CommandLineException($"option {option} needs a level number 0 or more, or N:K with N 13 or more and K 0 to " +
            $"{Sappers.Game.Levels.GeneratedLevels.MaxCandidates - 1}, not '{value}'");
    }

    /// <summary>A bare --autoplay is the skilled player; a style may follow it as a word or after '='.</summary>
    private static Option<AutoplayStyle?> AutoplayOption()
    {
        var option = new Option<AutoplayStyle?>("--autoplay")
        {
            Description = "the built-in player plays, in one of three styles (STYLE may be left out): skilled (the default: " +
                          "digs clear of the charges it sees), naive (one straight tunnel down from its crowd) or idle (never " +
                          $"digs); each drags the charges to rings at random and buys the cheapest skin its coins pay for. A level it leaves undecided for {new LaunchOptions().UndecidedAfterSeconds:0} s ends the run",
            HelpName = "STYLE",
            Arity = ArgumentArity.ZeroOrOne,
            CustomParser = result => result.Tokens.Count == 0 ? AutoplayStyle.Skilled : Checked(result, () => (AutoplayStyle?)StyleOf(result.Tokens[0].Value)),
        };
        // Lower-case names only, not the enum's own.
        option.CompletionSources.Clear();
        option.CompletionSources.Add(StyleNames);
        return option;
    }

    private static AutoplayStyle StyleOf(string name) => name switch
    {
        "idle" => AutoplayStyle.Idle,
        "naive" => AutoplayStyle.Naive,
        "skilled" => AutoplayStyle.Skilled,
        _ => throw new CommandLineException($"option --autoplay takes idle, naive or skilled, not '{name}'"),
    };

    private static Option<string?> SceneOption()
    {
        var option = Text("--scene", "NAME", $"open a scene by name, in any case: {SceneNames[0]} (the default), {string.Join(", ", SceneNames[1..])}");
        option.CompletionSources.Add(SceneNames);
        return option;
    }
}
