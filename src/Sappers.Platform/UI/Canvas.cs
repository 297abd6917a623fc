using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// The root of a UI tree: a 1080 × 1920 reference canvas scaled uniformly to fit the window and centred
/// in it, so other aspect ratios leave bars at the sides or top and bottom (the world still shows there).
/// Canvases draw over the world in <see cref="SortOrder"/>; children draw over their parents and later
/// siblings over earlier ones.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public static Vector2 ReferenceSize => new(ReferenceWidth, ReferenceHeight);

    public int SortOrder { get; set; }

    /// <summary>Pixels per canvas unit for a window of the given size.</summary>
    public static float ScaleFor(int width, int height) =>
        MathF.Min(Math.Max(1, width) / ReferenceWidth, Math.Max(1, height) / ReferenceHeight);

    /// <summary>Where the canvas lies in the window, in pixels from the bottom-left.</summary>
    public static Rect ViewportFor(int width, int height)
    {
        float s = ScaleFor(width, height);
        float w = ReferenceWidth * s, h = ReferenceHeight * s;
        return new Rect((width - w) / 2f, (height - h) / 2f, w, h);
    }

    /// <summary>A window point (pixels, origin bottom-left) in canvas units from the canvas's centre.</summary>
    public static Vector2 ScreenToCanvas(Vector2 screen, int width, int height) =>
        (screen - ViewportFor(width, height).Center) / ScaleFor(width, height);

    public static Vector2 CanvasToScreen(Vector2 canvas, int width, int height) =>
        ViewportFor(width, height).Center + canvas * ScaleFor(width, height);

    /// <summary>The layout of the root element; made here so children can anchor to it even before creation steps run.</summary>
    internal static RectTransform EnsureRoot(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), ReferenceSize, Vector2.Zero);
        return rt;
    }

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() is not { Size: { X: ReferenceWidth, Y: ReferenceHeight } }) EnsureRoot(GameObject);
    }

    protected override void OnEnable() => GameObject.Engine.Ui.Register(this);

    protected override void OnDisable() => GameObject.Engine.Ui.Unregister(this);
}
