using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>An on/off button of the settings page: its label and its colour say which.</summary>
public sealed class SettingsToggle(Text label, Image face)
{
    public static readonly Color OnColor = UiPalette.Green;
    public static readonly Color OffColor = Color.FromHex("#8A94A8");

    public bool On { get; private set; }

    public Text Label => label;

    public void Show(bool on)
    {
        On = on;
        label.Content = on ? "ON" : "OFF";
        face.Color = on ? OnColor : OffColor;
    }
}
