using System.Text.Json;
using Sappers.Desktop;

namespace Sappers.Tests.Desktop;

/// <summary>The --report summary of an autoplayed headless run lists each level as it ended.</summary>
public class RunReportTests
{
    /// <summary>Plays normal layout <paramref name="layout"/> once, headless, and returns the report's one level.</summary>
    private static JsonElement PlayOne(string style, int layout, int seed, double undecidedAfter = 120)
    {
        var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"))).FullName;
        // Index 0 is the tutorial; session 1 brings neither a bonus level nor a chest visit.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{\"Level\":{layout + 1},\"LevelIndex\":{layout},\"Session\":1,\"LevelUp\":0}}");
        string report = Path.Combine(dir, "report.json");
        var options = CommandLine.Parse(["--headless", "--autoplay", style, "--levels", "1", "--seed", $"{seed}", "--data-dir", dir, "--report", report]);

        Assert.Equal(Program.ExitOk, HeadlessHost.Run(options with { UndecidedAfterSeconds = undecidedAfter }));

        var game = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("game");
        Assert.Equal(style, game.GetProperty("style").GetString());
        return Assert.Single(game.GetProperty("levels").EnumerateArray().ToList());
    }

    private static List<(int Ring, int BotKills, int PlayerKills)> Charges(JsonElement level) =>
        level.GetProperty("charges").EnumerateArray()
            .Select(c => (c.GetProperty("ring").GetInt32(), c.GetProperty("botKills").GetInt32(), c.GetProperty("playerKills").GetInt32()))
            .ToList();

    private static (int Units, int Left) Side(JsonElement level, string side) =>
        (level.GetProperty(side).GetProperty("units").GetInt32(), level.GetProperty(side).GetProperty("left").GetInt32());

    [Fact]
    public void A_level_the_idle_player_never_digs_ends_the_run_undecided_with_its_crowd_all_there()
    {
        var level = PlayOne("idle", layout: 2, seed: 1, undecidedAfter: 25);

        Assert.Equal("02-level.json", level.GetProperty("file").GetString());
        Assert.Equal("undecided", level.GetProperty("result").GetString());
        var player = Side(level, "player");
        Assert.Equal(player.Units, player.Left);
        var charges = Charges(level);
        Assert.Equal(2, charges.Count);
        Assert.Equal(charges.Count, charges.Select(c => c.Ring).Distinct().Count());
    }

    [Fact]
    public void A_decided_level_reports_its_verdict_the_survivors_and_what_each_charge_killed()
    {
        var level = PlayOne("skilled", layout: 7, seed: 2);

        Assert.Equal("07-level.json", level.GetProperty("file").GetString());
        string result = level.GetProperty("result").GetString()!;
        Assert.Contains(result, new[] { "won", "lost" });
        var (player, bot) = (Side(level, "player"), Side(level, "bot"));
        Assert.Equal(0, result == "won" ? bot.Left : player.Left);
        var charges = Charges(level);
        Assert.Equal(3, charges.Count);
        Assert.All(charges, c => Assert.InRange(c.Ring, 0, 15));
        Assert.Equal(charges.Count, charges.Select(c => c.Ring).Distinct().Count());
        // The rest of the bot's crowd fell in the fight: the charges cannot have killed more than it lost.
        Assert.InRange(charges.Sum(c => c.BotKills), 0, bot.Units - bot.Left);
    }
}
