using System.Globalization;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The settings page: the sound's volume in steps and its mute, the haptic pulse and full screen. Every change
/// applies at once and is stored (the sound by the audio service, the rest by the engine's player settings), so
/// the next run starts with it. The page reads the settings back after each change, as nothing else may change
/// them while it shows but the M key, which it follows when it is opened again.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>How much one press of − or + changes the volume.</summary>
    public const float VolumeStep = 0.1f;

    public Text? volumeText;
    public SettingsToggle? sound;
    public SettingsToggle? haptics;
    public SettingsToggle? fullScreen;

    private static Engine Owner => Engine.Current;

    protected override void OnEnable() => Refresh();

    public void VolumeDown() => ChangeVolume(-VolumeStep);

    public void VolumeUp() => ChangeVolume(VolumeStep);

    public void ToggleSound()
    {
        Owner.Audio.ToggleMute();
        Refresh();
    }

    public void ToggleHaptics()
    {
        Owner.Settings.Haptics = !Owner.Settings.Haptics;
        Refresh();
    }

    public void ToggleFullScreen()
    {
        Owner.Settings.FullScreen = !Owner.Settings.FullScreen;
        Refresh();
    }

    /// <summary>Shows what every setting holds now.</summary>
    public void Refresh()
    {
        var audio = Owner.Audio;
        if (volumeText is not null) volumeText.Content = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(audio.Volume * 100f)} %");
        sound?.Show(!audio.Muted);
        haptics?.Show(Owner.Settings.Haptics);
        fullScreen?.Show(Owner.Settings.FullScreen);
    }

    private void ChangeVolume(float by)
    {
        var audio = Owner.Audio;
        // Steps land on whole tenths, whatever the stored volume was.
        audio.Volume = MathF.Round((audio.Volume + by) / VolumeStep) * VolumeStep;
        // Turning the sound up is a wish to hear it.
        if (by > 0f) audio.Muted = false;
        Refresh();
    }
}
