using Sappers.Platform;
using Sappers.Tests.Desktop;

namespace Sappers.Tests.Replays;

/// <summary>
/// A seed plays one game wherever it runs: twice in this test process and once in a process of the game's own.
/// The physics library solves contacts in the order of a set hashed with the runtime's per-process seed, so
/// this holds only because both fix that seed (the game in <c>Main</c>, the tests in their module initializer).
/// </summary>
public class ProcessIndependenceTests
{
    [Fact]
    public void The_test_process_hashes_with_the_games_fixed_seed() => Assert.True(ProcessHashing.Holds());

    [Fact]
    public void One_seed_plays_the_same_levels_twice_in_this_process_and_in_another()
    {
        string[] args = ["--headless", "--autoplay", "--levels", "4", "--seed", "5"];
        var here = Enumerable.Range(0, 2).Select(_ =>
        {
            string dir = Replays.NewDir(), report = Path.Combine(dir, "r.json");
            var (code, errors) = Replays.Run([.. args, "--data-dir", dir, "--report", report]);
            Assert.True(code == 0, errors);
            return File.ReadAllText(report);
        }).ToArray();
        var there = GameWindow.Run(TimeSpan.FromMinutes(3), null, [.. args, "--report", "{report}"]);
        Assert.True(there.ExitCode == 0, there.Errors);

        Assert.Contains("\"levelsPlayed\": 4", here[0]);
        Assert.Equal(here[0], here[1]);
        Assert.Equal(here[0], File.ReadAllText(Path.Combine(there.DataDir, "report.json")));
    }
}
