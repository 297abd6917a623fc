using System.Globalization;
using System.Text.Json;
using Sappers.Game.Scenes;
using Sappers.Platform;
using Sappers.Platform.Services;

namespace Sappers.Tests.Flow;

public class AnalyticsTests
{
    [Fact]
    public void It_gets_ready_half_a_second_of_frame_time_after_it_is_made_and_notifies_once()
    {
        using var t = new TestEngine().Load("Empty", () => { });
        var analytics = t.Engine.Analytics;
        int notified = 0;
        analytics.Initialized += () => notified++;

        t.Seconds(0.45f);
        Assert.False(analytics.IsInitialized);
        t.Seconds(0.1f);
        Assert.True(analytics.IsInitialized);
        t.Seconds(1f);
        analytics.Initialize();
        Assert.Equal(1, notified);
    }

    [Fact]
    public void Each_report_is_one_json_line_with_a_utc_time_the_event_and_for_a_level_start_its_text()
    {
        using var t = new TestEngine();
        var analytics = t.Engine.Analytics;
        var before = DateTime.UtcNow.AddSeconds(-1);
        analytics.GameplayStarted();
        analytics.LevelStarted("7");
        analytics.LevelCompleted();
        analytics.LevelFailed();

        var lines = File.ReadAllLines(Path.Combine(t.DataDir, "analytics.jsonl"));
        var reports = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(new[] { "gameplay_started", "level_started", "level_completed", "level_failed" },
            reports.Select(r => r.GetProperty("event").GetString()));
        Assert.Equal("7", reports[1].GetProperty("level").GetString());
        Assert.False(reports[0].TryGetProperty("level", out _));
        foreach (var r in reports)
        {
            var time = DateTime.Parse(r.GetProperty("time").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));
        }
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        using var t = new TestEngine();
        Directory.CreateDirectory(Path.Combine(t.DataDir, "analytics.jsonl"));
        var analytics = t.Engine.Analytics;
        analytics.LevelStarted("1");
        analytics.LevelFailed();
        Assert.Single(t.Engine.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("analytics"));
    }

    [Fact]
    public void A_headless_run_of_the_game_scene_writes_gameplay_started()
    {
        using var t = new TestEngine();
        GameScene.Register(t.Engine);
        t.Engine.LoadScene(GameScene.Name);
        t.Frames(600);
        var lines = File.ReadAllLines(Path.Combine(t.DataDir, Analytics.FileName));
        Assert.Equal("gameplay_started", JsonDocument.Parse(Assert.Single(lines)).RootElement.GetProperty("event").GetString());
        Assert.DoesNotContain(t.Engine.Log.Recent, e => e.Level != LogLevel.Info);
    }
}
