using System.Numerics;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Rewards;

/// <summary>
/// Builds the screens that pay out: the level-complete screen and the chest room (both hidden), and the coins
/// that fly into a counter. They are made of the same pieces as the other panels (<see cref="PanelBuilders"/>);
/// call them while the scene is being built, before creation steps run.
/// </summary>
public static partial class RewardPanels
{
    /// <summary>A coin dug up in the level, on its way to the HUD's counter.</summary>
    public static readonly Prefab HudCoinTemplate = new("HudCoin", root =>
    {
        root.AddComponent<RectTransform>().Set(Ui.Center, Ui.Center, Ui.Center, new Vector2(HudCoin.Size), Vector2.Zero);
        // The skin's coin, at its pixel size: a hair under the size the flight is reckoned in.
        SkinElements.Follow(Ui.AddImage(root, Color.White, UiArt.Coin), SpriteType.Coin);
        root.AddComponent<HudCoin>();
    });

    /// <summary>A flying reward coin of <paramref name="size"/> canvas units.</summary>
    internal static Prefab FlyingCoin(float size) => new("UICoin", root =>
    {
        root.AddComponent<RectTransform>().Set(Ui.Center, Ui.Center, Ui.Center, new Vector2(size), Vector2.Zero);
        SkinElements.CoinIcon(root, "Picture", Ui.Center, size, Vector2.Zero);
        root.AddComponent<UICoin>();
    });
}
