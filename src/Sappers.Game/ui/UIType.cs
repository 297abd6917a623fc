namespace Sappers.Game.UI;

/// <summary>What part of a UI element follows the skin.</summary>
public enum UIType
{
    /// <summary>A UI image whose picture follows the skin.</summary>
    Sprite = 0,

    /// <summary>A UI text whose colour follows the skin.</summary>
    Text = 1,

    /// <summary>A UI image's tint, a text's outline or a mesh's colour in the world follows the skin.</summary>
    Tint = 2,
}
