namespace Sappers.Game.UI;

/// <summary>Which picture of the skin an image takes.</summary>
public enum SpriteType
{
    PlayButton = 0,
    Coin = 1,
}
