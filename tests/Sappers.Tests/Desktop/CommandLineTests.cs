using Sappers.Desktop;
using Sappers.Game.Autoplay;

namespace Sappers.Tests.Desktop;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "unknown option --bogus")]
    [InlineData("--seed", "option --seed needs a value")]
    [InlineData("--seed x", "option --seed needs a whole number, not 'x'")]
    [InlineData("--frames 0", "option --frames needs a positive whole number, not '0'")]
    [InlineData("--frames -3", "option --frames needs a positive whole number, not '-3'")]
    [InlineData("--headless=yes", "option --headless takes no value")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--autoplay lazy", "option --autoplay takes idle, naive or skilled, not 'lazy'")]
    [InlineData("--autoplay=", "option --autoplay takes idle, naive or skilled, not ''")]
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
    public void The_executable_exits_2_on_a_bad_option_and_0_after_a_headless_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        Assert.Equal(2, Program.Run(new[] { "--bogus" }));
        Assert.Equal(0, Program.Run(new[] { "--headless", "--frames", "120", "--data-dir", dir }));
        Assert.True(File.Exists(Path.Combine(dir, "sappers.log")));
    }
}
