using System.CommandLine;
using System.Text.RegularExpressions;
using Sappers.Desktop;
using Sappers.Game.Autoplay;

namespace Sappers.Tests.Desktop;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--seed", "option --seed needs a value")]
    [InlineData("--seed --headless", "option --seed needs a value")]
    [InlineData("--data-dir=", "option --data-dir needs a value")]
    [InlineData("--scene= ", "option --scene needs a non-empty value")]
    [InlineData("--seed 1 --seed 2", "option --seed is given more than once")]
    [InlineData("-x", "unknown option -x")]
    [InlineData("--headless yes", "unexpected argument 'yes'")]
    [InlineData("--help=1", "option --help takes no value")]
    [InlineData("--screenshot a.png --headless", "option --screenshot needs a window; leave out --headless")]
    [InlineData("--seed x", "option --seed needs a whole number, not 'x'")]
    [InlineData("--frames 0", "option --frames needs a positive whole number, not '0'")]
    [InlineData("--frames -3", "option --frames needs a positive whole number, not '-3'")]
    [InlineData("--headless=yes", "option --headless takes no value")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--autoplay lazy", "option --autoplay takes idle, naive or skilled, not 'lazy'")]
    [InlineData("--autoplay=", "option --autoplay takes idle, naive or skilled, not ''")]
    [InlineData("--level -1", "option --level needs a level number 0 or more, or N:K with N 13 or more and K 0 to 63, not '-1'")]
    [InlineData("--level 12:0", "option --level needs a level number 0 or more, or N:K with N 13 or more and K 0 to 63, not '12:0'")]
    [InlineData("--level 13:64", "option --level needs a level number 0 or more, or N:K with N 13 or more and K 0 to 63, not '13:64'")]
    public void Bad_options_are_named_in_a_one_line_error(string line, string message)
    {
        var ex = Assert.Throws<CommandLine.CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Equal(message, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void Good_options_are_read_in_either_form()
    {
        var o = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--seed=-4", "--headless", "--frames", "120", "--levels=3", "--autoplay", "--report", "r.json" });
        Assert.Equal(new LaunchOptions { DataDir = "/tmp/x", Seed = -4, Headless = true, Frames = 120, Levels = 3, Autoplay = true, ReportPath = "r.json" }, o);
    }

    [Theory]
    [InlineData("--level 0", 0, null)]
    [InlineData("--level=20", 20, null)]
    [InlineData("--level 13:2", 13, 2)]
    public void Level_takes_a_level_number_and_for_a_generated_level_a_candidate(string line, int level, int? candidate)
    {
        var o = CommandLine.Parse(line.Split(' '));
        Assert.Equal((level, candidate), (o.Level, o.Candidate));
    }

    /// <summary>A bare --autoplay is the skilled player; a style may follow it as a word or after '='.</summary>
    [Theory]
    [InlineData("--autoplay", AutoplayStyle.Skilled)]
    [InlineData("--autoplay --headless", AutoplayStyle.Skilled)]
    [InlineData("--autoplay idle --headless", AutoplayStyle.Idle)]
    [InlineData("--autoplay=naive", AutoplayStyle.Naive)]
    [InlineData("--headless --autoplay skilled", AutoplayStyle.Skilled)]
    public void Autoplay_takes_an_optional_style(string line, AutoplayStyle style)
    {
        var o = CommandLine.Parse(line.Split(' '));
        Assert.True(o.Autoplay);
        Assert.Equal(style, o.Style);
        Assert.Equal(line.Contains("--headless"), o.Headless);
    }

    [Fact]
    public void Help_lists_every_option_of_the_readme_and_the_scenes()
    {
        foreach (string line in new[] { "--help", "-h", "--help --bogus" })
            Assert.True(CommandLine.Parse(line.Split(' ')).Help, line);

        string help = CommandLine.Usage;
        string readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        var rows = Regex.Matches(readme, @"^\| `(--[a-z-]+)", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToList();
        Assert.Contains("--headless", rows);
        var helpOptions = Regex.Matches(help, @"(?<=\s)--[a-z-]+(?= |,|$)", RegexOptions.Multiline).Select(m => m.Value).Distinct();
        Assert.Equal(rows.Order(), helpOptions.Order());
        Assert.Contains("Loading (the default), Game, playground, sample", help);
    }

    /// <summary>The shell's completions ("[suggest:position] line") offer the styles and the scenes by their names.</summary>
    [Theory]
    [InlineData("--autoplay ", "idle naive skilled")]
    [InlineData("--scene ", "Game Loading playground sample")]
    [InlineData("--he", "--headless --help")]
    public void Completions_offer_the_values_an_option_takes(string line, string expected)
    {
        var output = new StringWriter();
        ParseResult parse = CommandLine.Read([$"[suggest:{line.Length}]", line]);
        Assert.True(CommandLine.AsksForCompletions(parse));
        Assert.Equal(0, parse.Invoke(new InvocationConfiguration { Output = output }));
        Assert.Equal(expected, string.Join(' ', output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Sappers.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Sappers.sln above the test binaries");
    }

    [Fact]
    public void The_executable_exits_2_on_a_bad_option_and_0_after_a_headless_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        Assert.Equal(2, Program.Run(new[] { "--bogus" }));
        Assert.Equal(0, Program.Run(new[] { "--headless", "--frames", "120", "--data-dir", dir }));
        Assert.True(File.Exists(Path.Combine(dir, "sappers.log")));
    }
}
