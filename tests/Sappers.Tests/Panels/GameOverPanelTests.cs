/*
 * Opens the game-over panel directly and checks its timing, the report of the loss, and the reload
 * that replay causes.
 */
using Sappers.Game.Flow;

namespace Sappers.Tests.Screens;

public sealed class GameOverPanelTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_text_comes_up_next_frame_the_replay_button_a_second_later_and_the_loss_is_reported_when_the_service_is_ready(bool ready)
    {
        using var p = new PanelPlay(analyticsReady: ready);
        p.Step();
        p.Panels.ChangeState(Panels.GameOverPanel, true, 0f);
        p.Step();
        var over = p.GameOver;
        Assert.False(over.tryAgainText!.ActiveSelf);
        var seen = p.Timeline(2f, ("text", () => over.tryAgainText.ActiveSelf), ("button", () => over.replayButton!.ActiveSelf));
        // The text was still hidden after the opening step, so this allows it just one more frame.
        Assert.True(seen["text"] <= 1.5 / 60);
        Assert.Equal(1.0, seen["button"], 1);
        // A loss is reported once, or not at all when the service is not ready.
        Assert.Equal(ready ? 1 : 0, p.AnalyticsEvents().Count(e => e == "level_failed"));
    }

    [Fact]
    public void Replay_reloads_the_same_level_back_to_the_home_screen()
    {
        using var p = new PanelPlay(stored: new Dictionary<string, int> { [LevelManager.LevelKey] = 3 });
        p.Step();
        p.Panels.ChangeState(Panels.GameOverPanel, true, 0f);
        // Past the one-second delay, so the replay button is up before it is clicked.
        p.Seconds(1.5f);
        p.Click(p.GameOver.replayButton!);
        p.Step();
        Assert.Equal(1, p.Loads);
        // A level other than the first shows that replay neither advances nor resets the stored
        // number.
        Assert.Equal(3, p.Stored(LevelManager.LevelKey));
        Assert.True(p.HomeObject.ActiveSelf);
        Assert.False(p.GameOverObject.ActiveSelf);
        p.AssertNoErrors();
    }
}
