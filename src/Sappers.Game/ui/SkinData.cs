using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// One skin: the pictures of the play button, the replay button and the coin icons, the play button's text colour,
/// the colour of the coins lying in the ground, the level-complete ribbon's colours and its price in coins (0:
/// everyone has it).
/// </summary>
public sealed class SkinData
{
    public string skinName = "";
    public Sprite? playButton;
    // Kept with the skin so every skin is complete, though nothing in the game shows it yet.
    public Sprite? replayButton;
    public Sprite? coin;
    public Color playButtonColor = Color.White;
    public Color coinColor = new(1f, 0.78f, 0.15f);
    public Color ribbonColor = Color.White;
    public Color ribbonShadeColor = Color.White;
    public int price;
}
