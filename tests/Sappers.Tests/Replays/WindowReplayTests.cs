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

    [WindowFact]
    public void A_replay_shown_in_a_window_plays_the_recorded_game()
    {
        string dir = Replays.NewDir(), replay = Path.Combine(dir, "run.replay"), report = Path.Combine(dir, "played.json");
        var (code, errors) = Replays.Run("--headless", "--autoplay", "--frames", "400", "--seed", "3", "--data-dir", Path.Combine(dir, "played"), "--report", report, "--record", replay);
        Assert.True(code == 0, errors);

        var shown = GameWindow.Run(TimeSpan.FromMinutes(1), display.Name, "--replay", replay, "--report", "{report}");

        Assert.True(shown.ExitCode == 0, shown.Errors);
        string shownReport = Path.Combine(shown.DataDir, "report.json");
        Assert.Contains("\"frames\": 400", File.ReadAllText(shownReport));
        Assert.Equal(Replays.Game(report), Replays.Game(shownReport));
    }
}
