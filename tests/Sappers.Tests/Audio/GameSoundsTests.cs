using System.Text.Json;
using Sappers.Desktop;
using Sappers.Desktop.Audio;
using Sappers.Game.Audio;
using Sappers.Game.Rewards;
using Sappers.Platform;
using Sappers.Platform.Audio;
using Sappers.Tests.Screens;

namespace Sappers.Tests.Audio;

/// <summary>The game's sounds at the moments of play that make them, as the run report and the audio system count them.</summary>
public class GameSoundsTests
{
    /// <summary>
    /// The built-in player plays one normal layout headless; the report's sounds are exactly those of what
    /// happened: its charges picked up and set down, digging, coins, blasts and the units they caught, the
    /// fight, button presses, and the verdict's own sound (with the count-up after a win).
    /// </summary>
    [Theory]
    [InlineData(9, 1, "won", "blast clash click coin death dig drop pickup tick win")]
    [InlineData(10, 2, "lost", "blast clash click coin death dig drop lose pickup")]
    public void An_autoplayed_level_reports_the_sounds_of_what_happened_in_it(int layout, int seed, string result, string sounds)
    {
        var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"))).FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, "prefs.json"), $"{{\"Level\":{layout + 1},\"LevelIndex\":{layout},\"Session\":1,\"LevelUp\":0}}");
            string report = Path.Combine(dir, "report.json");
            var options = CommandLine.Parse(["--headless", "--autoplay", "naive", "--levels", "1", "--seed", $"{seed}", "--data-dir", dir, "--report", report]);
            Assert.Equal(Program.ExitOk, HeadlessHost.Run(options));

            var game = JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("game");
            var level = Assert.Single(game.GetProperty("levels").EnumerateArray().ToList());
            Assert.Equal(result, level.GetProperty("result").GetString());
            var played = game.GetProperty("sounds").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
            Assert.Equal(sounds.Split(' '), played.Keys);
            Assert.Equal(1, played[result == "won" ? Sounds.Win : Sounds.Lose]);
            int charges = level.GetProperty("charges").GetArrayLength();
            Assert.Equal(charges, played[Sounds.Pickup]);
            Assert.Equal(charges, played[Sounds.Drop]);
            // Each duel of the fight ends with a fall, heard; every duel costs the player one unit.
            var player = level.GetProperty("player");
            int falls = player.GetProperty("units").GetInt32() - player.GetProperty("left").GetInt32();
            Assert.True(played[Sounds.Death] <= played[Sounds.Blast] * 2 + falls, "a blast's dead are heard as one cry, not one each");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Opening_a_chest_sounds_at_once_and_its_prize_when_it_comes_up()
    {
        using var p = new PanelPlay(stored: new Dictionary<string, int> { [CoinManager.CoinKey] = 100 });
        p.Step();
        p.Panels.ChangeState(Sappers.Game.Flow.Panels.HomePanel, false, 0f);
        p.Panels.ChangeState(Sappers.Game.Flow.Panels.ChestPanel, true, 0f);
        p.Step().Step();
        var audio = p.Engine.Audio;
        int clicks = audio.CountOf(Sounds.Click);

        p.Click(p.Room.chests[4].GameObject);
        Assert.Equal(1, audio.CountOf(Sounds.ChestOpen));
        Assert.Equal(clicks + 1, audio.CountOf(Sounds.Click));
        p.Seconds(0.9f);
        Assert.Equal(0, audio.CountOf(Sounds.Prize));
        p.Seconds(0.2f);
        Assert.Equal(1, audio.CountOf(Sounds.Prize));
        p.AssertNoErrors();
    }

    /// <summary>
    /// On a machine whose sound device does not open (this one in CI, a virtual screen) attaching says so in one
    /// line and the game plays on, counting its sounds; where a device opens, sounds go to it until detached.
    /// </summary>
    [Fact]
    public void The_desktop_output_without_a_device_logs_once_and_the_game_plays_on_silent()
    {
        using var t = new TestEngine();
        var lines = new List<string>();
        t.Engine.Log.Written += e => lines.Add(e.Message);

        bool ready = DesktopAudio.Attach(t.Engine);
        bool again = DesktopAudio.Attach(t.Engine);
        var audio = t.Engine.Audio;
        foreach (var name in Sounds.All)
        {
            Assert.True(audio.Play(name));
            t.Frames(2);
        }
        DesktopAudio.Detach(t.Engine);
        DesktopAudio.Detach(t.Engine);

        Assert.Equal(ready, again);
        var sound = lines.Where(l => l.StartsWith("Sound:", StringComparison.Ordinal)).ToList();
        Assert.Equal(ready ? sound[0] : DesktopAudio.NoDeviceMessage, Assert.Single(sound));
        Assert.IsType<SilentAudioOutput>(audio.Output);
        Assert.All(Sounds.All, name => Assert.Equal(1, audio.CountOf(name)));
    }
}
