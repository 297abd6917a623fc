using System.Diagnostics;
using Sappers.Desktop;

namespace Sappers.Tests.Desktop;

/// <summary>
/// The built game started by a shell whose standard output is full or closed: the shell's redirection is the
/// only way to hand a child such a stream.
/// </summary>
public class ConsoleOutputTests(Display display) : IClassFixture<Display>
{
    private const string Dropped = "[warning] Cannot write to the console: ";

    private sealed record Run(int ExitCode, string Errors, string[] LogLines);

    private static Run Start(string? displayName, string redirect, params string[] args)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        var game = new[] { "dotnet", Path.Combine(AppContext.BaseDirectory, "Sappers.dll"), "--data-dir", dataDir }.Concat(args);
        var start = new ProcessStartInfo("/bin/sh") { RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        // "$@" keeps every argument whole; only the redirection is the shell's own text.
        start.ArgumentList.Add($"exec \"$@\" {redirect}");
        start.ArgumentList.Add("sh");
        foreach (var a in game) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = displayName ?? "";
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit: {string.Join(' ', args)} {redirect}");
        }
        var log = Path.Combine(dataDir, "sappers.log");
        return new Run(p.ExitCode, errors.Result, File.Exists(log) ? File.ReadAllLines(log) : []);
    }

    [Theory]
    [InlineData(">/dev/full", "No space left on device")]
    [InlineData(">&-", "Bad file descriptor")]
    public void A_headless_run_whose_output_is_refused_drops_the_console_once_and_logs_to_the_file(string redirect, string reason)
    {
        var r = Start(null, redirect, "--headless", "--autoplay", "--levels", "2", "--seed", "3");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        var dropped = Assert.Single(r.LogLines, l => l.Contains(Dropped));
        Assert.Contains(reason, dropped);
        Assert.DoesNotContain(r.LogLines, l => l.Contains("Exception"));
        Assert.Contains(r.LogLines, l => l.Contains("[info] "));
    }

    [WindowFact]
    public void A_window_run_with_its_output_closed_plays_on_and_logs_to_the_file()
    {
        var r = Start(display.Name, ">&-", "--autoplay", "--frames", "30");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        Assert.Single(r.LogLines, l => l.Contains(Dropped));
        Assert.Contains(r.LogLines, l => l.Contains("Window run ended after 30 frames."));
    }

    [Theory]
    [InlineData(">/dev/full", "No space left on device")]
    [InlineData(">&-", "Bad file descriptor")]
    public void Help_that_cannot_be_written_fails_with_one_line_on_the_error_stream(string redirect, string reason)
    {
        var r = Start(null, redirect, "--help");
        Assert.Equal(Program.ExitNoOutput, r.ExitCode);
        Assert.Equal($"sappers: cannot write the help to standard output: {reason}", r.Errors.Trim());
    }
}
