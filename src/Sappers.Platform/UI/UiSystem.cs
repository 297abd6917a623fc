using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// The UI of one engine (<see cref="Engine.Ui"/>): lays out every canvas, answers the engine's "is the pointer
/// over UI?" question (<see cref="Engine.UiHitTest"/>), so a press on a button or joystick is hidden from the
/// game, tracks presses on buttons and joysticks, and hands the renderer its draw list.
/// </summary>
public sealed partial class UiSystem
{
    private readonly Engine engine;
    private readonly List<Canvas> canvases = new();
    private readonly List<UiDrawItem> drawItems = new();
    private readonly List<HitItem> hitItems = new();
    private readonly Dictionary<Graphic, Color> targetTints = new(ReferenceEqualityComparer.Instance);
    private readonly List<Graphic> graphicsBuffer = new();

    internal UiSystem(Engine engine) => this.engine = engine;

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Lays the UI out for the current window size and returns what to draw, back to front.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        Layout();
        return drawItems;
    }

    /// <summary>The topmost element under a window point that takes the pointer (a button, joystick or raycast target), or null.</summary>
    public Component? ElementAt(Vector2 screen)
    {
        Layout();
        return TopmostAt(screen)?.Target;
    }

    /// <summary>An element's rectangle in window pixels (its axis-aligned bounds), or null when it is not laid out.</summary>
    public Rect? ScreenRectOf(Graphic graphic)
    {
        Layout();
        foreach (var item in drawItems)
        {
            if (ReferenceEquals(item.Graphic, graphic))
            {
                var (a, b, c, d) = item.Corners;
                return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
            }
        }

        return null;
    }
}
