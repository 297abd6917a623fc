using System.Numerics;
using Sappers.Game.UI;
using Sappers.Platform;
using static Sappers.Game.UI.PanelBuilders;

namespace Sappers.Game.Rewards;

// The level-complete screen: title, the level's coins, the total they fly into, the continue button.
public static partial class RewardPanels
{
    /// <summary>Flying coins per burst on the level-complete screen (one more than the spawner's count).</summary>
    public const int LevelRewardCoins = 15;

    /// <summary>The level-complete screen, hidden.</summary>
    public static GameObject BuildLevelCompletePanel(GameObject canvas)
    {
        var root = Panel(canvas, "LevelCompletePanel", active: false);
        Cover(root, "Dim", new Color(0.02f, 0.05f, 0.12f, 0.62f), blocksPointer: true);
        var panel = root.AddComponent<LevelCompletePanel>();

        var title = Place(root, "Title", Ui.Center, new Vector2(900f, 420f), new Vector2(0f, 500f));
        Icon(title, "StarLeft", Ui.Center, new Vector2(130f), new Vector2(-230f, 140f), UiArt.Star);
        Icon(title, "StarMiddle", Ui.Center, new Vector2(170f), new Vector2(0f, 175f), UiArt.Star);
        Icon(title, "StarRight", Ui.Center, new Vector2(130f), new Vector2(230f, 140f), UiArt.Star);
        Box(title, "RibbonBase", Ui.Center, new Vector2(880f, 170f), new Vector2(0f, -14f), UiPalette.OrangeDark, 48f);
        Box(title, "Ribbon", Ui.Center, new Vector2(880f, 170f), Vector2.Zero, UiPalette.Orange, 48f);
        Label(title, "Text", Ui.Center, new Vector2(880f, 170f), new Vector2(0f, 4f), "LEVEL COMPLETE!", 92f, Color.White, UiPalette.OrangeDark, 7f);
        Animate(title, UiAnimations.Appear());
        title.SetActive(false);
        panel.levelCompleteText = title;

        var reward = Place(root, "LevelCoins", Ui.Center, new Vector2(640f, 640f), new Vector2(0f, 80f));
        var rays = Icon(reward, "Rays", Ui.Center, new Vector2(680f), new Vector2(0f, 40f), UiArt.Sunburst, UiPalette.GoldLight.WithAlpha(0.5f));
        Animate(rays.GameObject, UiAnimations.Spin());
        SkinElements.CoinIcon(reward, "Coin", Ui.Center, 260f, new Vector2(0f, 40f));
        panel.levelCoinText = Label(reward, "Amount", Ui.Center, new Vector2(640f, 160f), new Vector2(0f, -190f), "+0", 130f,
            UiPalette.Gold, UiPalette.Ink, 9f);
        Animate(reward, UiAnimations.Appear());
        reward.SetActive(false);
        panel.levelCollectable = reward;

        var button = ChunkyButton(root, "ContinueButton", Ui.Center, new Vector2(640f, 200f), new Vector2(0f, -560f),
            UiPalette.Green, UiPalette.GreenDark, "CONTINUE", 96f, panel.Earn);
        Animate(button, UiAnimations.AppearThenPulse());
        button.SetActive(false);
        panel.replayButton = button;

        // The total and the spawner come last so the flying coins draw over everything else.
        var total = CoinPill(root, "TotalCoins", Ui.Top, new Vector2(0f, -100f), 120f, 380f, TextAnchor.MiddleLeft);
        Animate(total.Coin, UiAnimations.CollectableScale());
        panel.totalCoinText = total.Amount;

        var spawner = Place(root, "CoinSpawner", Ui.Center, new Vector2(8f), new Vector2(0f, 120f));
        var spread = spawner.AddComponent<SpreadCollectable>();
        spread.spawnObject = FlyingCoin(96f);
        spread.targetObject = total.Coin;
        spread.spreadRangeX = 280;
        spread.spreadRangeY = 220;
        spread.startSize = 1f;
        spread.spawnCount = LevelRewardCoins - 1;
        panel.spreadCollectable = spread;
        return root;
    }
}
