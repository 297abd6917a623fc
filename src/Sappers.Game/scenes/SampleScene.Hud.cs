/*
 * Builds the sample's fixed HUD on its own canvas, called once at the end of SampleScene.Build.
 * The level, coin amount and bar fill are constants and no references are kept, so only the two
 * looping animators change anything afterwards. Corner radii are half the element's height
 * wherever a pill or a disc is wanted, so sizes and radii must change together.
 */
using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

// The sample's HUD: level bar, coin counter, tip and start button.
public static partial class SampleScene
{
    private static void Hud()
    {
        var canvas = Ui.CreateCanvas("Canvas");
        var dark = new Color(0.08f, 0.12f, 0.25f, 0.55f);

        var bar = Ui.Element(canvas, "LevelBar", Ui.Top, new Vector2(640f, 64f), new Vector2(0f, -110f));
        Ui.AddImage(bar, dark, cornerRadius: 32f);
        // An inset of 8 leaves 64 − 16 = 48 in height, so radius 24 keeps the ends round and
        // parallel to the bar's own.
        var fill = Ui.Stretch(bar, "Fill", 8f);
        var fillImage = Ui.AddImage(fill, new Color(0.35f, 0.85f, 0.35f), cornerRadius: 24f);
        // The fill amount counts for a filled image, so the type and method go with it; 0.42 shows
        // 42% of the width.
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0.42f;
        LevelBadge(bar, "Current", -1f, "1", PlayerBlue);
        LevelBadge(bar, "Next", 1f, "2", new Color(0.55f, 0.6f, 0.7f));

        var coins = Ui.Element(canvas, "Coins", Ui.TopRight, new Vector2(250f, 84f), new Vector2(-150f, -210f));
        Ui.AddImage(coins, dark, cornerRadius: 42f);
        var icon = Ui.Element(coins, "Icon", Ui.Left, new Vector2(72f, 72f), new Vector2(46f, 0f));
        // Radius 48 on a 96-pixel square makes a disc. The colours are in the texture, so the
        // image using it is tinted white to leave them unchanged.
        var coinSprite = new Sprite(GeneratedTextures.RoundedRect(96, 96, 48f, Gold, border: 10f, borderColor: new Color(0.85f, 0.55f, 0.08f)), name: "coin");
        Ui.AddImage(icon, Color.White, coinSprite);
        var pulse = icon.AddComponent<Animator>();
        pulse.Controller = new AnimatorController("Coin").LoopState("CollectableScale", Tween.ScalePulse(0.18f, 0.6f) with { Delay = 1.4f });
        var amount = Ui.Element(coins, "Amount", Ui.Right, new Vector2(130f, 84f), new Vector2(-22f, 0f));
        Ui.AddText(amount, "250", 54f, Color.White);

        var tip = Ui.Element(canvas, "Tip", Ui.Center, new Vector2(900f, 100f), new Vector2(0f, -420f));
        var tipText = Ui.AddText(tip, "Drag to dig a tunnel!", 58f, Color.White);
        tipText.OutlineColor = new Color(0.1f, 0.1f, 0.2f, 0.8f);
        tipText.OutlineWidth = 4f;

        var start = Ui.Element(canvas, "StartButton", Ui.Bottom, new Vector2(520f, 150f), new Vector2(0f, 190f));
        Ui.AddImage(start, new Color(0.25f, 0.78f, 0.35f), cornerRadius: 75f);
        Ui.AddButton(start);
        var label = Ui.Stretch(start, "Label");
        Ui.AddText(label, "START", 72f, Color.White).OutlineColor = new Color(0.08f, 0.35f, 0.12f, 0.9f);
        var breathe = start.AddComponent<Animator>();
        // The animator sits on the button's root, so the label stretched inside it pulses along
        // with the background.
        breathe.Controller = new AnimatorController("Start").LoopState("Idle", Tween.ScalePulse(0.05f, 1.2f));
    }

    /// <summary>
    /// Draws a white disc with a coloured one inside: an inset of 9 turns 104 into 86, hence radius
    /// 43 after 52. Only the sign of side matters; zero goes to the right end.
    /// </summary>
    private static void LevelBadge(GameObject bar, string name, float side, string number, Color color)
    {
        var badge = Ui.Element(bar, name, side < 0 ? Ui.Left : Ui.Right, new Vector2(104f, 104f), Vector2.Zero);
        Ui.AddImage(badge, Color.White, cornerRadius: 52f);
        var inner = Ui.Stretch(badge, "Inner", 9f);
        Ui.AddImage(inner, color, cornerRadius: 43f);
        Ui.AddText(inner, number, 56f, Color.White);
    }
}
