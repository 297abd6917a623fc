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

    /// <summary>Flying coins for a three-star win.</summary>
    public const int BigRewardCoins = 30;

    private static readonly Color UnlitStar = Color.FromHex("#1B2442D9");

    /// <summary>The level-complete screen, hidden.</summary>
    public static GameObject BuildLevelCompletePanel(GameObject canvas)
    {
        var root = Panel(canvas, "LevelCompletePanel", active: false);
        Cover(root, "Dim", new Color(0.02f, 0.05f, 0.12f, 0.62f), blocksPointer: true);
        var panel = root.AddComponent<LevelCompletePanel>();

        var title = Place(root, "Title", Ui.Center, new Vector2(900f, 420f), new Vector2(0f, 500f));
        Star(panel, title, "StarLeft", 130f, new Vector2(-230f, 140f));
        Star(panel, title, "StarMiddle", 170f, new Vector2(0f, 175f));
        Star(panel, title, "StarRight", 130f, new Vector2(230f, 140f));
        // The ribbon wears the skin's colours (orange for Classic).
        SkinElements.Follow(Box(title, "RibbonBase", Ui.Center, new Vector2(880f, 170f), new Vector2(0f, -14f), UiPalette.OrangeDark, 48f),
            ColorType.RibbonShade);
        SkinElements.Follow(Box(title, "Ribbon", Ui.Center, new Vector2(880f, 170f), Vector2.Zero, UiPalette.Orange, 48f), ColorType.Ribbon);
        SkinElements.Follow(Label(title, "Text", Ui.Center, new Vector2(880f, 170f), new Vector2(0f, 4f), "LEVEL COMPLETE!", 92f, Color.White,
            UiPalette.OrangeDark, 7f), ColorType.RibbonShade);
        Animate(title, UiAnimations.Appear());
        title.SetActive(false);
        panel.levelCompleteText = title;

        var reward = Place(root, "LevelCoins", Ui.Center, new Vector2(640f, 640f), new Vector2(0f, 80f));
        var rays = Icon(reward, "Rays", Ui.Center, new Vector2(680f), new Vector2(0f, 40f), UiArt.Sunburst, UiPalette.GoldLight.WithAlpha(0.5f));
        Animate(rays.GameObject, UiAnimations.Spin());
        panel.rays = rays;
        panel.coinIcon = SkinElements.CoinIcon(reward, "Coin", Ui.Center, 260f, new Vector2(0f, 40f));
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
        panel.rewardCoins = LevelRewardCoins;
        panel.bigRewardCoins = BigRewardCoins;

        // Always active, unlike the screen: it must hold the level's charges before they go off.
        panel.starTally = Place(canvas, "StarTally", Ui.Center, Vector2.Zero, Vector2.Zero).AddComponent<StarTally>();
        return root;
    }

    // A star's dark slot, always there, and the lit star over it that the screen brings in for each star earned.
    private static void Star(LevelCompletePanel panel, GameObject title, string name, float size, Vector2 position)
    {
        var slot = Icon(title, name, Ui.Center, new Vector2(size), position, UiArt.Star, UnlitStar);
        var lit = Icon(slot.GameObject, "Lit", Ui.Center, new Vector2(size), Vector2.Zero, UiArt.Star);
        Animate(lit.GameObject, StarPop());
        lit.GameObject.SetActive(false);
        panel.stars.Add(lit.GameObject);
    }

    // A star earned lands from above its slot with a flash.
    private static AnimatorController StarPop() => new AnimatorController("Star")
        .State("Pop", Tween.Scale(1.9f, 1f, 0.3f), Tween.Fade(0f, 1f, 0.15f), Tween.Open(0.18f, 0.55f) with { Delay = 0.25f });
}
