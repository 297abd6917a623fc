using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Autoplay;

// Turning intentions into pointer events, and finding what to press on the screen.
public sealed partial class Autoplayer
{
    private enum GestureKind { Down, Move, Up, Idle }

    private readonly record struct Gesture(GestureKind Kind, Vector2 At)
    {
        public void Apply(InputState input)
        {
            switch (Kind)
            {
                case GestureKind.Down: input.PointerMove(At); input.PointerDown(At); break;
                case GestureKind.Move: input.PointerMove(At); break;
                case GestureKind.Up: input.PointerUp(At); break;
            }
        }
    }

    private void Tap(Vector2 at)
    {
        gestures.Enqueue(new Gesture(GestureKind.Down, at));
        gestures.Enqueue(new Gesture(GestureKind.Idle, at));
        gestures.Enqueue(new Gesture(GestureKind.Up, at));
    }

    /// <summary>A press, a move along the points one frame each, and a release at the last one.</summary>
    private void Drag(IReadOnlyList<Vector2> points, int holdFrames = 2)
    {
        gestures.Enqueue(new Gesture(GestureKind.Down, points[0]));
        for (int i = 0; i < holdFrames; i++) gestures.Enqueue(new Gesture(GestureKind.Idle, points[0]));
        for (int i = 1; i < points.Count; i++) gestures.Enqueue(new Gesture(GestureKind.Move, points[i]));
        for (int i = 0; i < holdFrames; i++) gestures.Enqueue(new Gesture(GestureKind.Idle, points[^1]));
        gestures.Enqueue(new Gesture(GestureKind.Up, points[^1]));
    }

    /// <summary>
    /// Presses the first shown, pressable button whose object name starts with <paramref name="prefix"/>,
    /// once it has been on screen for <paramref name="readFrames"/> frames (a person reads a result first).
    /// </summary>
    private bool TryClick(string prefix, int readFrames = 0)
    {
        foreach (var button in look.Buttons)
        {
            if (!button.Interactable || !button.IsActiveAndEnabled || !button.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (ScreenCentre(button) is not { } at) continue;
            if (!OnScreen(at)) continue;
            if (!seenSince.TryGetValue(button, out long since)) seenSince[button] = since = engine.FrameCount;
            if (engine.FrameCount - since < readFrames) return false;
            Tap(at);
            return true;
        }
        return false;
    }

    /// <summary>
    /// On the home screen: presses the swatch of the cheapest skin not yet owned that the wallet pays for, as a
    /// player saving up would, so a long run buys skins too. The purchase chooses it; the player keeps it on.
    /// </summary>
    private bool TryBuySkin(GameManager game)
    {
        if (SkinManager.Instance is not { } skins || game.coinManager is not { } wallet) return false;
        int coins = wallet.GetTotalCoin();
        var pick = look.Swatches
            .Where(s => s.IsActiveAndEnabled && s.index < skins.skins.Count && !skins.Owns(s.index) && skins.skins[s.index].price <= coins)
            .OrderBy(s => skins.skins[s.index].price)
            .FirstOrDefault();
        if (pick?.GetComponent<Button>() is not { Interactable: true } button || ScreenCentre(button) is not { } at || !OnScreen(at)) return false;
        Tap(at);
        return true;
    }

    /// <summary>In the chest room: opens a closed chest while keys last.</summary>
    private bool TryClickChest()
    {
        var chests = look.Buttons
            .Where(b => b.Interactable && b.IsActiveAndEnabled && b.GameObject.Name.StartsWith("Chest", StringComparison.Ordinal)
                        && b.GameObject.Name != "ChestButton")
            .ToList();
        if (chests.Count == 0) return false;
        var pick = chests[random.Next(chests.Count)];
        if (ScreenCentre(pick) is not { } at) return false;
        Tap(at);
        return true;
    }

    private Vector2? ScreenCentre(Button button)
    {
        var graphic = button.TargetGraphic ?? button.GameObject.GetComponentInChildren<Graphic>();
        if (graphic is null) return null;
        var rect = engine.Ui.ScreenRectOf(graphic);
        return rect is { } r ? r.Center : null;
    }

    private bool OverUi(Vector2 p) => engine.UiHitTest?.Invoke(p) ?? false;

    private bool OnScreen(Vector2 p) => p.X >= 0 && p.Y >= 0 && p.X <= engine.ScreenWidth && p.Y <= engine.ScreenHeight;

    private Vector2 ToScreen(Vector3 world) => Camera.Main is { } cam ? ToVector2(cam.WorldToScreenPoint(world)) : Vector2.Zero;

    private static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);
}
