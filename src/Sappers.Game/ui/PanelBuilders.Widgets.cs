using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

// The pieces the screens are made of: boxes, labels, icons, chunky buttons and coin counters.
public static partial class PanelBuilders
{
    private const float ButtonDepth = 14f;

    /// <summary>An element whose centre sits <paramref name="centre"/> away from <paramref name="anchor"/> of its parent.</summary>
    internal static GameObject Place(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 centre) =>
        Ui.Element(parent, name, anchor, anchor, Ui.Center, size, centre);

    internal static Image Box(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Color color, float radius = 0f)
    {
        var go = Place(parent, name, anchor, size, position);
        return Ui.AddImage(go, color, cornerRadius: radius);
    }

    internal static Image Icon(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, Sprite sprite, Color? tint = null)
    {
        var go = Place(parent, name, anchor, size, position);
        var image = Ui.AddImage(go, tint ?? Color.White, sprite);
        image.PreserveAspect = true;
        return image;
    }

    internal static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, string content, float fontSize,
        Color color, Color? outline = null, float outlineWidth = 6f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var go = Place(parent, name, anchor, size, position);
        var text = Ui.AddText(go, content, fontSize, color, alignment);
        if (outline is { } o)
        {
            text.OutlineColor = o;
            text.OutlineWidth = outlineWidth;
        }
        return text;
    }

    /// <summary>
    /// How far a full-screen backdrop reaches past the canvas, canvas units: the canvas keeps its shape, so a
    /// landscape window leaves wide strips beside it, and a tall one strips above and below, which a dim or a
    /// pointer blocker must cover too.
    /// </summary>
    internal static readonly Vector2 Bleed = new(3000f, 700f);

    /// <summary>An image over the whole of <paramref name="parent"/> and past it by <see cref="Bleed"/>, so it covers any window.</summary>
    internal static Image Cover(GameObject parent, string name, Color color, Sprite? sprite = null, bool blocksPointer = false)
    {
        var go = Ui.Stretch(parent, name);
        go.GetComponent<RectTransform>()!.SizeDelta = 2f * Bleed;
        var image = Ui.AddImage(go, color, sprite);
        image.RaycastTarget = blocksPointer;
        return image;
    }

    /// <summary>
    /// A chunky rounded button: a darker base under a bright face, an optional icon left of the label.
    /// The root carries the button; the face is what darkens while it is held.
    /// </summary>
    internal static GameObject ChunkyButton(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position,
        Color face, Color edge, string label, float fontSize, Action? onClick, Sprite? icon = null)
    {
        var root = Place(parent, name, anchor, size, position);
        float radius = MathF.Min(size.X, size.Y) * 0.32f;
        Box(root, "Base", Ui.Center, size, new Vector2(0f, -ButtonDepth), edge, radius);
        var top = Box(root, "Face", Ui.Center, size, Vector2.Zero, face, radius);
        Box(root, "Shine", Ui.Top, new Vector2(size.X - 2f * radius, size.Y * 0.16f), new Vector2(0f, -size.Y * 0.1f), Color.White.WithAlpha(0.28f), size.Y * 0.08f);
        float iconHeight = size.Y * 0.52f;
        float iconWidth = icon is null ? 0f : MathF.Min(iconHeight * icon.Width / icon.Height, size.X * 0.3f);
        var measured = EstimateWidth(label, fontSize);
        float contentWidth = measured + (icon is null ? 0f : iconWidth + 24f);
        float x0 = -contentWidth / 2f;
        if (icon is not null) Icon(root, "Icon", Ui.Center, new Vector2(iconWidth, iconHeight), new Vector2(x0 + iconWidth / 2f, 0f), icon);
        float labelX = icon is null ? 0f : x0 + iconWidth + 24f + measured / 2f;
        Label(root, "Label", Ui.Center, new Vector2(size.X, size.Y), new Vector2(labelX, 4f), label, fontSize, Color.White, edge, fontSize * 0.08f);
        var button = Ui.AddButton(root, onClick);
        button.TargetGraphic = top;
        return root;
    }

    /// <summary>A round chunky button of <paramref name="size"/> canvas units with an icon on its face.</summary>
    internal static GameObject RoundButton(GameObject parent, string name, Vector2 anchor, float size, Vector2 position,
        Color face, Color edge, Sprite icon, Action onClick)
    {
        var root = Place(parent, name, anchor, new Vector2(size), position);
        float depth = ButtonDepth * 0.6f;
        Box(root, "Base", Ui.Center, new Vector2(size), new Vector2(0f, -depth), edge, size / 2f);
        var top = Box(root, "Face", Ui.Center, new Vector2(size), Vector2.Zero, face, size / 2f);
        Icon(root, "Icon", Ui.Center, new Vector2(size * 0.62f), new Vector2(0f, 2f), icon);
        var button = Ui.AddButton(root, onClick);
        button.TargetGraphic = top;
        Animate(root, UiAnimations.Nudge());
        return root;
    }

    // Close enough to the shipped bold font's advance to centre an icon and a label together.
    private static float EstimateWidth(string text, float fontSize) => text.Length * fontSize * 0.62f;

    /// <summary>A dark pill with a coin icon and a number: the coin counter of the HUD and the reward screens.</summary>
    internal static (GameObject Root, Text Amount, GameObject Coin) CoinPill(GameObject parent, string name, Vector2 anchor, Vector2 centre, float height = 104f, float width = 320f,
        TextAnchor alignment = TextAnchor.MiddleRight)
    {
        var root = Place(parent, name, anchor, new Vector2(width, height), centre);
        Ui.AddImage(root, UiPalette.Pill, cornerRadius: height / 2f);
        float coin = height * 0.92f;
        var icon = SkinElements.CoinIcon(root, "CoinIcon", Ui.Left, coin, new Vector2(height * 0.04f + coin / 2f, 0f));
        float textWidth = width - coin - 64f;
        var amount = Label(root, "Amount", Ui.Right, new Vector2(textWidth, height), new Vector2(-28f - textWidth / 2f, 2f), "0", height * 0.58f,
            Color.White, UiPalette.Ink, 4f, alignment);
        return (root, amount, icon.GameObject);
    }

    internal static Animator Animate(GameObject go, AnimatorController controller)
    {
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }
}
