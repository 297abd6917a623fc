using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// One skin: the pictures of the play button, the replay button and the coin icons, the play button's text colour
/// and its price in coins (0: everyone has it).
/// </summary>
public sealed class SkinData
{
    public string skinName = "";
    public Sprite? playButton;
    // Kept with the skin so every skin is complete, though nothing in the game shows it yet.
    public Sprite? replayButton;
    public Sprite? coin;
    public Color playButtonColor = Color.White;
    public int price;
}
