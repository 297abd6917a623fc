namespace Sappers.Game.UI;

/// <summary>Which colour of the skin a text, an image's tint or a mesh takes.</summary>
public enum ColorType
{
    /// <summary>The play button's text.</summary>
    PlayButton = 0,

    /// <summary>The coin's face: the coins lying in the ground.</summary>
    Coin = 1,

    /// <summary>The level-complete ribbon's face.</summary>
    Ribbon = 2,

    /// <summary>The ribbon's darker underside.</summary>
    RibbonShade = 3,
}
