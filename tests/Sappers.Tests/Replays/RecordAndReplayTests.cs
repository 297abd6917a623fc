using Sappers.Desktop.Replay;

namespace Sappers.Tests.Replays;

public class RecordAndReplayTests
{
    [Fact]
    public void A_headless_run_replayed_writes_the_same_report_store_and_replay_byte_for_byte()
    {
        string dir = Replays.NewDir();
        string recorded = Path.Combine(dir, "run.replay"), again = Path.Combine(dir, "again.replay");
        var (code, errors) = Replays.Run("--headless", "--autoplay", "naive", "--levels", "2", "--seed", "11",
            "--data-dir", Path.Combine(dir, "played"), "--report", Path.Combine(dir, "played.json"), "--record", recorded);
        Assert.True(code == 0, errors);

        (code, errors) = Replays.Run("--headless", "--replay", recorded,
            "--data-dir", Path.Combine(dir, "replayed"), "--report", Path.Combine(dir, "replayed.json"), "--record", again);
        Assert.True(code == 0, errors);

        Assert.Equal(2, Replays.Results(Path.Combine(dir, "played.json")).Length);
        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "played.json")), File.ReadAllBytes(Path.Combine(dir, "replayed.json")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "played", "prefs.json")), File.ReadAllBytes(Path.Combine(dir, "replayed", "prefs.json")));
        // Recording the replay gives the replay again: the same start, the same frames, the same input.
        Assert.Equal(File.ReadAllBytes(recorded), File.ReadAllBytes(again));
        // A replay keeps no automatic replays of its own: its folder is not a player's.
        Assert.False(Directory.Exists(Path.Combine(dir, "replayed", ReplayRecorder.FolderName)));
    }

    /// <summary>A run started at a level with --level replays from that level, not from the stored one.</summary>
    [Fact]
    public void A_run_started_at_a_level_replays_from_that_level()
    {
        string dir = Replays.NewDir();
        string recorded = Path.Combine(dir, "run.replay");
        var (code, errors) = Replays.Run("--headless", "--autoplay", "--levels", "1", "--seed", "4", "--level", "14",
            "--data-dir", Path.Combine(dir, "played"), "--report", Path.Combine(dir, "played.json"), "--record", recorded);
        Assert.True(code == 0, errors);

        (code, errors) = Replays.Run("--headless", "--replay", recorded,
            "--data-dir", Path.Combine(dir, "replayed"), "--report", Path.Combine(dir, "replayed.json"));
        Assert.True(code == 0, errors);

        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "played.json")), File.ReadAllBytes(Path.Combine(dir, "replayed.json")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, "played", "prefs.json")), File.ReadAllBytes(Path.Combine(dir, "replayed", "prefs.json")));
    }

    [Fact]
    public void A_run_keeps_the_replays_of_its_last_five_levels_and_each_replays_up_to_its_level()
    {
        string dir = Replays.NewDir(), data = Path.Combine(dir, "data");
        var (code, errors) = Replays.Run("--headless", "--autoplay", "--levels", "6", "--seed", "7", "--data-dir", data, "--report", Path.Combine(dir, "run.json"));
        Assert.True(code == 0, errors);
        var played = Replays.Results(Path.Combine(dir, "run.json"));

        var kept = Directory.GetFiles(Path.Combine(data, ReplayRecorder.FolderName)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(["002", "003", "004", "005", "006"], kept.Select(k => Path.GetFileNameWithoutExtension(k)[^3..]));

        // The second level's replay runs from the run's start to that level's verdict.
        string report = Path.Combine(dir, "second.json");
        (code, errors) = Replays.Run("--headless", "--replay", kept[0], "--report", report);
        Assert.True(code == 0, errors);
        Assert.Equal(played[..2], Replays.Results(report));
    }

    private static byte[]? Stored(string folder) =>
        File.Exists(Path.Combine(folder, "prefs.json")) ? File.ReadAllBytes(Path.Combine(folder, "prefs.json")) : null;

    [Fact]
    public void A_replay_never_plays_over_a_players_folder_and_plays_again_in_its_own()
    {
        string dir = Replays.NewDir(), replay = Path.Combine(dir, "r.replay");
        Assert.Equal(0, Replays.Run("--headless", "--frames", "30", "--data-dir", Path.Combine(dir, "played"), "--record", replay).Code);

        string player = Directory.CreateDirectory(Path.Combine(dir, "player")).FullName;
        File.WriteAllText(Path.Combine(player, "prefs.json"), "{\"Level\": 9}");
        var (code, errors) = Replays.Run("--headless", "--replay", replay, "--data-dir", player);
        Assert.Equal(2, code);
        Assert.Contains("a replay never plays over them", errors);
        Assert.Equal("{\"Level\": 9}", File.ReadAllText(Path.Combine(player, "prefs.json")));
        Assert.Single(Directory.GetFileSystemEntries(player));

        // A folder an earlier replay made is its own: it is cleared and the start state put back.
        string own = Path.Combine(dir, "own");
        for (int i = 0; i < 2; i++) Assert.Equal(0, Replays.Run("--headless", "--replay", replay, "--data-dir", own).Code);
        Assert.Equal(Stored(Path.Combine(dir, "played")), Stored(own));
    }
}
