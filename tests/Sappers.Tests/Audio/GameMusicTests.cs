using System.Text.Json;
using Sappers.Desktop;
using Sappers.Game.Audio;
using Sappers.Game.Autoplay;
using Sappers.Platform.Audio;
using Sappers.Tests.Levels;

namespace Sappers.Tests.Audio;

/// <summary>The music the game picks as a level is played, and the report's account of it.</summary>
public class GameMusicTests
{
    [Fact]
    public void The_home_loop_plays_on_the_home_screen_the_play_loop_in_the_level_and_the_fight_rises_from_it()
    {
        using var level = new ShippedLevel(ShippedLevel.All.First().File);
        var music = level.Engine.Audio.Music;
        level.Seconds(0.5f);
        Assert.Equal(MusicTracks.Home, music.Track);

        level.PressPlay();
        Assert.Equal(MusicTracks.Play, music.Track);
        Assert.True(level.Autoplay(AutoplayStyle.Skilled, () => level.Battle.readyFight, 90f), "the fight never began");
        level.Step();
        Assert.Equal(MusicTracks.Fight, music.Track);

        // The verdict's panel brings back the calm loop once the HUD has gone.
        Assert.True(level.Autoplay(AutoplayStyle.Skilled, () => !level.Game.panelManager!.hudPanel!.ActiveSelf, 90f), "the level never ended");
        level.Step();
        Assert.Equal(MusicTracks.Home, music.Track);
    }

    /// <summary>
    /// A headless report's <c>music</c> gives each track's seconds of frame time: together every frame of the game
    /// scene, the fight's too, the same in a second run of the seed.
    /// </summary>
    [Fact]
    public void The_report_gives_the_seconds_each_track_played_as_a_pure_function_of_the_seed()
    {
        string Run()
        {
            var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"))).FullName;
            try
            {
                File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"Level\":8,\"LevelIndex\":7,\"Session\":1,\"LevelUp\":0}");
                string report = Path.Combine(dir, "report.json");
                var options = CommandLine.Parse(["--headless", "--autoplay", "skilled", "--levels", "1", "--seed", "2", "--data-dir", dir, "--report", report]);
                Assert.Equal(Program.ExitOk, HeadlessHost.Run(options));
                return File.ReadAllText(report);
            }
            finally
            {
                Directory.Delete(dir, recursive: true);
            }
        }

        string json = Run();
        var root = JsonDocument.Parse(json).RootElement;
        var music = root.GetProperty("music").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetDouble());
        Assert.Equal([MusicTracks.Fight, MusicTracks.Home, MusicTracks.Play], music.Keys);
        Assert.All(music.Values, s => Assert.True(s > 0.5, $"a track played only {s} s"));
        double frames = root.GetProperty("frames").GetInt64() * (double)HeadlessHost.FrameTime;
        Assert.InRange(music.Values.Sum(), frames - 1.0, frames + 0.05);
        Assert.Equal(json, Run());
    }
}
