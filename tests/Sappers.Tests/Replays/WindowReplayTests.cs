using Sappers.Tests.Desktop;

namespace Sappers.Tests.Replays;

/// <summary>A run in a real window, frames of whatever length the machine gave, replayed headless.</summary>
public class WindowReplayTests(Display display) : IClassFixture<Display>
{
    [WindowFact]
    public void A_window_run_replayed_headless_gives_the_same_game_and_the_same_store()
    {
        string dir = Replays.NewDir(), replay = Path.Combine(dir, "window.replay");
        var played = GameWindow.Run(TimeSpan.FromMinutes(3), display.Name, "--autoplay", "--levels", "1", "--seed", "2", "--report", "{report}", "--record", replay);
        Assert.True(played.ExitCode == 0, played.Errors);

        string report = Path.Combine(dir, "replayed.json"), data = Path.Combine(dir, "replayed");
        var (code, errors) = Replays.Run("--headless", "--replay", replay, "--data-dir", data, "--report", report);
        Assert.True(code == 0, errors);

        Assert.Single(Replays.Results(report));
        Assert.Equal(Replays.Game(Path.Combine(played.DataDir, "report.json")), Replays.Game(report));
        Assert.Equal(File.ReadAllBytes(Path.Combine(played.DataDir, "prefs.json")), File.ReadAllBytes(Path.Combine(data, "prefs.json")));
    }
}
