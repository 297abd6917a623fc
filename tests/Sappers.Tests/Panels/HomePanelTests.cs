/*
 * Checks the home screen's entrance and its two ways out, the play button to the HUD and the chest
 * button to the chest room. Each test seeds the stored session number if it needs one, lets the
 * entrance finish, clicks, and then follows which panel objects are active. The two exits exclude
 * each other: the chest button disables play, and once play is pressed the chest button has no
 * effect.
 */
using Sappers.Game.Flow;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Tests.Screens;

public sealed class HomePanelTests
{
    private static GameObject PlayButton(PanelPlay p) => p.Home.button!;

    [Fact]
    public void The_title_comes_in_at_0_4_s_and_the_play_button_at_0_8_s()
    {
        using var p = new PanelPlay();
        Assert.False(p.Home.title!.ActiveSelf);
        Assert.False(PlayButton(p).ActiveSelf);
        var seen = p.Timeline(2f, ("title", () => p.Home.title!.ActiveSelf), ("button", () => PlayButton(p).ActiveSelf));
        // Two decimals allow less than one frame of error; at 60 frames a second the two delays
        // are exactly 24 and 48 frames.
        Assert.Equal(0.4, seen["title"], 2);
        Assert.Equal(0.8, seen["button"], 2);
        p.AssertNoErrors();
    }

    [Fact]
    public void Play_fades_the_home_screen_brings_up_the_HUD_a_second_later_and_starts_the_TNT()
    {
        using var p = new PanelPlay();
        p.Seconds(1f);
        var hands = p.Battle.tntHands;
        p.Click(PlayButton(p));
        double pressed = p.Now;

        // No frame has passed since the click, so the fade, gravity and TNT hands must all be set
        // by the click itself, while the home screen stays active until its fade is over.
        Assert.True(p.HomeObject.GetComponent<Animator>()!.IsInState(HomePanel.FadeOutState));
        Assert.True(p.Game.gravity);
        Assert.All(hands, h => Assert.True(h.ActiveSelf));
        Assert.True(p.HomeObject.ActiveSelf);

        p.Until(() => p.HudObject.ActiveSelf);
        Assert.Equal(1.0, p.Now - pressed, 2);
        Assert.False(p.HomeObject.ActiveSelf);
        p.AssertNoErrors();
    }

    [Fact]
    public void Pressing_play_twice_repeats_the_fade_and_the_requests_and_changes_nothing_else()
    {
        using var p = new PanelPlay(analyticsReady: true);
        p.Seconds(1f);
        var fade = p.HomeObject.GetComponent<Animator>()!;
        p.Click(PlayButton(p));
        p.Seconds(0.3f);
        // Shows that the first fade is well under way, so the small state time after the second
        // press can only come from a restart.
        Assert.True(fade.StateTime > 0.25f);

        p.Click(PlayButton(p));
        Assert.True(fade.IsInState(HomePanel.FadeOutState));
        Assert.True(fade.StateTime < 0.05f, "the second press starts the fade over");
        Assert.True(p.Game.gravity);
        Assert.All(p.Battle.tntHands, h => Assert.True(h.ActiveSelf));

        p.Seconds(2f);
        Assert.False(p.HomeObject.ActiveSelf);
        Assert.True(p.HudObject.ActiveSelf);
        // Two presses ask for the HUD twice, yet the level start is reported once.
        Assert.Single(p.LevelsStarted());
        Assert.Equal(0, p.Loads);
        p.AssertNoErrors();
    }

    /// <summary>
    /// Session 4 has three completed levels behind it and session 7 has six, so a visit is due;
    /// sessions 1 and 3 have none and two.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(7, true)]
    public void A_chest_button_waits_on_the_home_screen_once_every_three_completed_levels(int session, bool shown)
    {
        using var p = new PanelPlay(stored: new Dictionary<string, int> { [LevelManager.SessionKey] = session });
        p.Seconds(2f);
        var entry = p.HomeObject.GetComponent<ChestRoomButton>()!;
        Assert.Equal(shown, entry.button!.ActiveSelf);
    }

    [Fact]
    public void The_chest_button_leads_into_the_room_and_the_visit_is_used_up()
    {
        using var p = new PanelPlay(stored: new Dictionary<string, int> { [LevelManager.SessionKey] = 4 });
        p.Seconds(2f);
        var entry = p.HomeObject.GetComponent<ChestRoomButton>()!;
        p.Click(entry.button!);
        double pressed = p.Now;
        // Play is blocked during the second before the room opens, so the HUD cannot be requested
        // as well.
        Assert.False(PlayButton(p).GetComponent<Button>()!.Interactable);

        p.Until(() => p.ChestObject.ActiveSelf);
        Assert.Equal(1.0, p.Now - pressed, 2);
        Assert.False(p.HomeObject.ActiveSelf);
        Assert.False(p.HudObject.ActiveSelf);
        // Gravity is switched on by play, so it being off shows that the battle did not start on
        // this path.
        Assert.False(p.Game.gravity);

        p.Room.NoThanks();
        p.Frames(2);
        Assert.Equal(1, p.Loads);
        p.Seconds(2f);
        Assert.True(p.HomeObject.ActiveSelf);
        // The component is fetched again because the reload came after entry was taken. The button
        // stays hidden even after the entrance has had its time.
        Assert.False(p.HomeObject.GetComponent<ChestRoomButton>()!.button!.ActiveSelf);
        p.AssertNoErrors();
    }

    [Fact]
    public void Once_play_is_pressed_the_chest_button_does_nothing()
    {
        using var p = new PanelPlay(stored: new Dictionary<string, int> { [LevelManager.SessionKey] = 4 });
        p.Seconds(2f);
        var entry = p.HomeObject.GetComponent<ChestRoomButton>()!;
        p.Click(PlayButton(p));
        // Clicked with no frame in between, while the home screen is still active and fading.
        p.Click(entry.button!);
        p.Seconds(1.5f);
        Assert.False(p.ChestObject.ActiveSelf);
        Assert.True(p.HudObject.ActiveSelf);
        // The ignored click does not use up the visit, so it can still be offered later.
        Assert.True(entry.VisitDue());
    }
}
