using System.Globalization;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The settings page: the effects' volume and the music's in steps, the sound's mute, the haptic pulse and full
/// screen. Every change applies at once and is stored (the sound by the audio service, the rest by the engine's
/// player settings), so the next run starts with it. The page shows what the settings hold, whoever changed them:
/// the M key and F11 change them under it while it shows, and the world is paused then, so it follows their change
/// events rather than looking each frame.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>How much one press of − or + changes a volume.</summary>
    public const float VolumeStep = 0.1f;

    public Text? volumeText;
    public Text? musicText;
    public SettingsToggle? sound;
    public SettingsToggle? haptics;
    public SettingsToggle? fullScreen;

    // The engine whose events the page follows, for leaving them on the engine it joined.
    private Engine? followed;

    private Engine Owner => GameObject.Engine;

    protected override void OnEnable()
    {
        followed = Owner;
        followed.Audio.Changed += Refresh;
        followed.Settings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (followed is null) return;
        followed.Audio.Changed -= Refresh;
        followed.Settings.Changed -= Refresh;
        followed = null;
    }

    public void VolumeDown() => ChangeVolume(-VolumeStep);

    public void VolumeUp() => ChangeVolume(VolumeStep);

    public void MusicDown() => ChangeMusic(-VolumeStep);

    public void MusicUp() => ChangeMusic(VolumeStep);

    public void ToggleSound() => Owner.Audio.ToggleMute();

    public void ToggleHaptics() => Owner.Settings.Haptics = !Owner.Settings.Haptics;

    public void ToggleFullScreen() => Owner.Settings.FullScreen = !Owner.Settings.FullScreen;

    /// <summary>Shows what every setting holds now.</summary>
    public void Refresh()
    {
        var engine = followed ?? Owner;
        var audio = engine.Audio;
        if (volumeText is not null) volumeText.Content = Percent(audio.Volume);
        if (musicText is not null) musicText.Content = Percent(audio.Music.Volume);
        sound?.Show(!audio.Muted);
        haptics?.Show(engine.Settings.Haptics);
        fullScreen?.Show(engine.Settings.FullScreen);
    }

    private static string Percent(float volume) => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(volume * 100f)} %");

    // Steps land on whole tenths, whatever the stored volume was; the button's click sounds after the step, at the
    // new volume, so the player hears what they chose.
    private static float Step(float volume, float by) => MathF.Round((volume + by) / VolumeStep) * VolumeStep;

    private void ChangeVolume(float by)
    {
        var audio = Owner.Audio;
        audio.Volume = Step(audio.Volume, by);
        // Turning the sound up is a wish to hear it.
        if (by > 0f) audio.Muted = false;
    }

    private void ChangeMusic(float by)
    {
        var audio = Owner.Audio;
        audio.Music.Volume = Step(audio.Music.Volume, by);
        if (by > 0f) audio.Muted = false;
    }
}
