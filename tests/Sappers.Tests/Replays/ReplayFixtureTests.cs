using Sappers.Desktop.Replay;

namespace Sappers.Tests.Replays;

/// <summary>
/// Plays recorded by hand in a real window (frames of the length the machine gave them, a person's pointer and
/// keys), kept in Replays/ beside this file, replayed headless: each must come to the end it came to then. A
/// layout retuned since refuses the replay, and the failure names the layout.
/// </summary>
public class ReplayFixtureTests
{
    private static string Fixture(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string path = Path.Combine(dir.FullName, "tests", "Sappers.Tests", "Replays", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"No replay fixture {name} above {AppContext.BaseDirectory}");
    }

    /// <summary>Each fixture, what happened in it, and the levels' results and the stored level it ends with.</summary>
    public static TheoryData<string, string, string, int> Plays() => new()
    {
        { "win.replay", "level 1 won, CONTINUE to the next, the window resized", "01-level.json:won", 3 },
        { "loss.replay", "level 1 lost, the window resized", "01-level.json:lost", 2 },
        { "pause.replay", "Escape in the middle of a dig, the finger moved on while paused, Escape again, the dig finished; lost", "01-level.json:lost", 2 },
        { "restart.replay", "the restart button in the middle of a dig, back on the home screen, played again and won", "01-level.json:won", 3 },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void A_play_recorded_by_hand_replays_to_the_end_it_came_to(string file, string play, string results, int storedLevel)
    {
        string path = Fixture(file), dir = Replays.NewDir(), report = Path.Combine(dir, "r.json");
        var replay = ReplayFile.Read(path);
        Assert.True(replay.Header is { Host: "window", Autoplay: null }, $"{file} is not a person's play in a window");

        var (code, errors) = Replays.Run("--headless", "--replay", path, "--data-dir", Path.Combine(dir, "data"), "--report", report);

        Assert.True(code == 0, $"{file} ({play}): {errors}");
        Assert.Equal(results, string.Join(' ', Replays.Results(report)));
        using var summary = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(report));
        Assert.Equal(storedLevel, summary.RootElement.GetProperty("game").GetProperty("storedLevel").GetInt32());
        Assert.Equal(0, summary.RootElement.GetProperty("game").GetProperty("errors").GetInt32());
    }
}
