namespace Sappers.Game.UI;

/// <summary>Which colour of the skin a text takes.</summary>
public enum ColorType
{
    PlayButton = 0,
}
