using System.Globalization;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// One skin in the home screen's row: a small copy of that skin's play button and coin, and under them its
/// price while it is not the player's, "USE" once it is, "IN USE" with a gold ring while it is shown.
/// </summary>
public sealed class SkinSwatch : Behaviour
{
    public const string RefuseState = "Refuse";
    public const string UseText = "USE";
    public const string InUseText = "IN USE";

    public int index;
    public Image? preview;
    public Image? coin;
    public Text? label;
    public GameObject? ring;

    /// <summary>What the swatch says under its pictures.</summary>
    public string Label => label?.Content ?? "";

    /// <summary>Whether the gold ring of the skin in use shows.</summary>
    public bool Selected => ring?.ActiveSelf == true;

    /// <summary>Shows <paramref name="skin"/>: its pictures, and its price or whether it is in use.</summary>
    public void Show(SkinData skin, bool owned, bool selected)
    {
        if (preview is not null && skin.playButton is not null) preview.Sprite = skin.playButton;
        if (coin is not null && skin.coin is not null) coin.Sprite = skin.coin;
        ring?.SetActive(selected);
        if (label is null) return;
        label.Content = selected ? InUseText : owned ? UseText : skin.price.ToString(CultureInfo.InvariantCulture);
        label.Color = owned ? Color.White : UiPalette.Gold;
    }

    /// <summary>A short shake and a red blink: this skin cannot be had now.</summary>
    public void Refuse() => GetComponent<Animator>()?.Play(RefuseState);
}
