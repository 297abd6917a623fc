using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// Shorthands for building UI in scene and template code: a canvas, elements placed by anchor, and the
/// common graphics. Positions and sizes are in reference-canvas units (1080 × 1920).
/// </summary>
public static class Ui
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A root canvas object, laid out at once so children can anchor to it straight away.</summary>
    public static GameObject CreateCanvas(string name = "Canvas", int sortOrder = 0)
    {
        var go = new GameObject(name);
        Canvas.EnsureRoot(go);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>An element of a fixed size whose pivot sits on <paramref name="anchor"/> of the parent, offset by <paramref name="position"/>.</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default) =>
        Element(parent, name, anchor, anchor, anchor, size, position);

    public static GameObject Element(GameObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 position)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.AddComponent<RectTransform>().Set(anchorMin, anchorMax, pivot, sizeDelta, position);
        return go;
    }

    /// <summary>An element filling its parent, inset on every side.</summary>
    public static GameObject Stretch(GameObject parent, string name, float inset = 0f)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.AddComponent<RectTransform>().Stretch(inset);
        return go;
    }

    public static Image AddImage(GameObject go, Color color, Sprite? sprite = null, float cornerRadius = 0f)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text AddText(GameObject go, string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    public static Button AddButton(GameObject go, Action? onClick = null)
    {
        var button = go.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }
}
