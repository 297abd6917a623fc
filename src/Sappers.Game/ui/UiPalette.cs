using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>The colours of the game's screens: bright and friendly, blue for the player, gold for coins.</summary>
internal static class UiPalette
{
    public static readonly Color Ink = Color.FromHex("#1B2A4A");
    public static readonly Color Shade = Color.FromHex("#0E1A33CC");
    public static readonly Color PlayerBlue = Color.FromHex("#2F8CFF");
    public static readonly Color PlayerBlueDark = Color.FromHex("#1C5FC4");
    public static readonly Color BotRed = Color.FromHex("#F0483E");
    public static readonly Color BotRedDark = Color.FromHex("#A82A23");
    public static readonly Color Gold = Color.FromHex("#FFC933");
    public static readonly Color GoldDark = Color.FromHex("#B7791F");
    public static readonly Color GoldLight = Color.FromHex("#FFE27A");
    public static readonly Color Green = Color.FromHex("#46C95B");
    public static readonly Color GreenDark = Color.FromHex("#238A3A");
    public static readonly Color Orange = Color.FromHex("#FF9F1C");
    public static readonly Color OrangeDark = Color.FromHex("#C76A00");
    public static readonly Color Purple = Color.FromHex("#5B3CC4");
    public static readonly Color Cream = Color.FromHex("#FFF6E0");
    public static readonly Color Pill = Color.FromHex("#0E1A33B0");
    public static readonly Color Track = Color.FromHex("#0E1A3399");
}
