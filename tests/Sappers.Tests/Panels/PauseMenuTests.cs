using System.Numerics;
using Sappers.Game.Audio;
using Sappers.Game.Flow;
using Sappers.Game.UI;
using Sappers.Platform;
using Sappers.Platform.Audio;
using Sappers.Platform.Navigation;
using Sappers.Tests.Levels;

namespace Sappers.Tests.Screens;

/// <summary>
/// The pause menu on the real game scene, played through the pointer and the keys: the HUD's pause button and
/// Escape stop the level and bring up the overlay; its buttons resume, restart, open the settings and quit;
/// every setting changed there applies at once and is stored.
/// </summary>
public sealed class PauseMenuTests
{
    private static readonly string File = ShippedLevel.All.First().File;

    /// <summary>Taps a button that shows now (a paused world cannot wait for one to come).</summary>
    private static ShippedLevel Tap(ShippedLevel level, string name)
    {
        // SingleOrDefault throws if two usable buttons share the name, so a tap is never
        // ambiguous; none at all gives null and the message below.
        var button = EngineObject.FindObjectsOfType<Button>().SingleOrDefault(b => b.GameObject.Name == name && b.Interactable && b.IsActiveAndEnabled);
        Assert.True(button is not null, $"{name} does not show");
        var at = level.ScreenCentre(button!.GameObject);
        // Waits are counted in frames because the pointer must work while the game clock stands
        // still.
        return level.PressAt(at).Frames(2).ReleaseAt(at).Frames(2);
    }

    /// <summary>
    /// Steps once with the key down and once with it up, so the next call counts as a new press.
    /// </summary>
    private static ShippedLevel Key(ShippedLevel level, Key key)
    {
        level.Engine.Input.PressKey(key);
        level.Step();
        level.Engine.Input.ReleaseKey(key);
        return level.Step();
    }

    /// <summary>
    /// Unlike Tap, this does not ask whether the button can be pressed.
    /// </summary>
    private static bool Shows(string name) => EngineObject.FindObjectsOfType<Button>().Any(b => b.GameObject.Name == name);

    /// <summary>
    /// Copies the positions as values, so a list taken earlier can be compared after the walkers
    /// move.
    /// </summary>
    private static List<Vector3> Walkers() => EngineObject.FindObjectsOfType<PathAgent>().Select(a => a.Transform.Position).ToList();

    [Fact]
    public void The_HUD_pause_button_stops_a_level_in_play_and_resume_goes_on_from_there()
    {
        using var level = new ShippedLevel(File);
        // The crowd pours down a tunnel when the pause comes.
        level.PressPlay().PlaceEveryCharge().PressStart().DigStraightDown().Seconds(0.5f);

        Tap(level, "PauseButton");
        Assert.True(level.Engine.Pause.Paused);
        Assert.All(new[] { "ResumeButton", "RestartLevelButton", "SettingsButton", "QuitButton" }, b => Assert.True(Shows(b), $"{b} missing"));
        var walkers = Walkers();
        double now = level.Now;
        // Frames pass but game time must not, so both the clock and the walkers have to match the
        // values taken just after the pause.
        level.Frames(120);
        Assert.Equal(now, level.Now);
        Assert.Equal(walkers, Walkers());

        Tap(level, "ResumeButton");
        Assert.False(level.Engine.Pause.Paused);
        Assert.False(Shows("ResumeButton"));
        level.Seconds(1f);
        Assert.NotEqual(walkers, Walkers());
        Assert.Empty(level.Problems);
    }

    [Fact]
    public void On_the_home_screen_escape_pauses_without_a_restart_and_its_settings_button_opens_the_page_alone()
    {
        using var level = new ShippedLevel(File);
        level.Seconds(1.5f);

        Key(level, Platform.Key.Escape);
        Assert.True(level.Engine.Pause.Paused);
        Assert.True(Shows("ResumeButton"));
        // No level is in play on the home screen, so there is nothing to restart.
        Assert.False(Shows("RestartLevelButton"));
        // P closes the pause that Escape opened.
        Key(level, Platform.Key.P);
        Assert.False(level.Engine.Pause.Paused);
        Assert.False(Shows("ResumeButton"));

        Tap(level, "HomeSettingsButton");
        Assert.True(level.Engine.Pause.Paused);
        Assert.True(Shows("VolumeUp"));
        Assert.False(Shows("ResumeButton"));
        // Opened straight from the home screen, the page has no overlay behind it, so Back ends
        // the pause.
        Tap(level, "BackButton");
        Assert.False(level.Engine.Pause.Paused);
        Assert.False(Shows("VolumeUp"));
        Assert.True(level.HomeShows);
    }

    [Fact]
    public void Each_setting_on_the_page_applies_at_once_and_is_stored()
    {
        using var level = new ShippedLevel(File);
        level.PressPlay();
        var engine = level.Engine;
        Key(level, Platform.Key.Escape);
        Tap(level, "SettingsButton");
        var page = EngineObject.FindObjectOfType<SettingsPanel>()!;

        Tap(level, "VolumeUp");
        // One step up gives 0.9, so the volume began at 0.8; two steps down then lead through 0.8
        // to 0.7, stored as the whole percentage 70.
        Assert.Equal(0.9f, engine.Audio.Volume);
        Tap(level, "VolumeDown");
        Tap(level, "VolumeDown");
        Assert.Equal(0.7f, engine.Audio.Volume);
        Assert.Equal(70, level.Stored(AudioSystem.VolumeKey));
        Assert.Equal("70 %", page.volumeText!.Content);

        Tap(level, "SoundToggle");
        Assert.True(engine.Audio.Muted);
        // The store holds the muted flag, so 1 goes with a label reading OFF.
        Assert.Equal(1, level.Stored(AudioSystem.MutedKey));
        Assert.Equal("OFF", page.sound!.Label.Content);

        Tap(level, "HapticsToggle");
        Assert.False(engine.Haptics.Supported);
        // Here the stored number means enabled, the reverse of the muted flag, so switching off
        // writes 0.
        Assert.Equal(0, level.Stored(PlayerSettings.HapticsKey));

        Tap(level, "FullScreenToggle");
        Assert.True(engine.Settings.FullScreen);
        Assert.Equal(1, level.Stored(PlayerSettings.FullScreenKey));
        Assert.Equal("ON", page.fullScreen!.Label.Content);

        // Back leads to the overlay, still paused; the world has not moved meanwhile.
        Tap(level, "BackButton");
        Assert.True(engine.Pause.Paused);
        Assert.True(Shows("ResumeButton"));
        Assert.False(Shows("VolumeUp"));
    }

    /// <summary>An output that remembers each sound and the effects' volume it was played at.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        private float volume;

        public List<(string Name, float Volume)> Played { get; } = new();

        public void SetVolume(float value) => volume = value;

        public void Play(SoundClip clip) => Played.Add((clip.Name, volume));
    }

    /// <summary>
    /// Every button of the overlay and of the settings page clicks, though the world stands still; a volume step's
    /// click sounds at the volume it set, so the player hears what they chose; the music's own step is stored.
    /// </summary>
    [Fact]
    public void Every_button_of_the_paused_menu_clicks_and_a_volume_step_sounds_at_its_new_volume()
    {
        using var level = new ShippedLevel(File);
        level.PressPlay();
        var audio = level.Engine.Audio;
        var output = new RecordingOutput();
        audio.Output = output;

        foreach (var (button, volume) in new[] { ("PauseButton", 0.8f), ("SettingsButton", 0.8f), ("VolumeUp", 0.9f), ("VolumeDown", 0.8f),
                     ("VolumeDown", 0.7f), ("MusicUp", 0.7f), ("HapticsToggle", 0.7f), ("BackButton", 0.7f), ("ResumeButton", 0.7f) })
        {
            int clicks = audio.CountOf(Sounds.Click);
            Tap(level, button);
            Assert.True(audio.CountOf(Sounds.Click) == clicks + 1, $"{button} made no click");
            Assert.Equal((Sounds.Click, volume), output.Played[^1]);
        }
        Assert.Equal(0.7f, audio.Music.Volume);
        Assert.Equal(70, level.Stored(MusicPlayer.VolumeKey));
        Assert.False(level.Engine.Pause.Paused);
    }

    /// <summary>
    /// The page shows the settings as they are, changed under it while it shows: F11 (the host setting full screen
    /// to what the window does) and the M key.
    /// </summary>
    [Fact]
    public void The_settings_page_follows_full_screen_and_the_mute_changed_while_it_shows()
    {
        using var level = new ShippedLevel(File);
        level.Seconds(1f);
        Tap(level, "HomeSettingsButton");
        var page = EngineObject.FindObjectOfType<SettingsPanel>()!;
        Tap(level, "FullScreenToggle");
        Assert.Equal("ON", page.fullScreen!.Label.Content);

        // F11 as the window host follows it.
        level.Engine.Settings.FullScreen = false;
        Assert.Equal("OFF", page.fullScreen.Label.Content);
        Key(level, Platform.Key.M);
        Assert.Equal("OFF", page.sound!.Label.Content);
        Key(level, Platform.Key.M);
        Assert.Equal("ON", page.sound.Label.Content);
        Assert.Equal("60 %", page.musicText!.Content);
        Assert.True(level.Engine.Pause.Paused);
    }

    [Fact]
    public void Restart_level_plays_the_level_again_running_and_quit_asks_the_host_to_close()
    {
        using var level = new ShippedLevel(File);
        level.PressPlay();
        // Kept to prove that the restart built a new game manager instead of resetting this one.
        var before = level.Game;
        Tap(level, "PauseButton");
        Tap(level, "RestartLevelButton");
        Assert.Equal(1, level.Loads);
        Assert.False(level.Engine.Pause.Paused);
        Assert.NotSame(before, level.Game);
        Assert.True(level.Engine.Pause.Offered);
        // The new scene reaches Start without another PressPlay, so a restart passes over the home
        // screen.
        Assert.Equal(GameState.Start, level.Game.gameState);

        // Pausing again also shows that the menu works in the reloaded scene.
        Key(level, Platform.Key.Escape);
        Tap(level, "QuitButton");
        // Quitting only raises a request on the engine, which is why the test can still read it.
        Assert.True(level.Engine.QuitRequested);
    }
}
