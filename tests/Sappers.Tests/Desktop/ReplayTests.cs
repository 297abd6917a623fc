namespace Sappers.Tests.Desktop;

/// <summary>A headless run is a pure function of its seed, the layouts and the stored state.</summary>
public class ReplayTests
{
    [Fact]
    public async Task Two_runs_of_one_seed_in_separate_processes_write_the_same_report_and_the_same_store()
    {
        // Separate processes: each draws its own runtime hash seed, which is what once made piles of bodies
        // settle differently from run to run.
        string[] args = ["--headless", "--autoplay", "--levels", "20", "--seed", "5", "--report", "{report}"];
        var runs = await Task.WhenAll(Enumerable.Range(0, 2).Select(_ => Task.Run(() => GameWindow.Run(TimeSpan.FromMinutes(4), null, args))));

        foreach (var run in runs) Assert.True(run.ExitCode == 0, run.Errors);
        var (first, second) = (runs[0].DataDir, runs[1].DataDir);
        string report = File.ReadAllText(Path.Combine(first, "report.json"));
        Assert.Contains("\"levelsPlayed\": 20", report);
        Assert.Equal(report, File.ReadAllText(Path.Combine(second, "report.json")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(first, "prefs.json")), File.ReadAllBytes(Path.Combine(second, "prefs.json")));
    }
}
