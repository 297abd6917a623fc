using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// Collects input events from the host (window or test) and turns them into per-frame state when the
/// frame samples them. A press and a release that arrive within one frame are spread over two frames,
/// so a quick click is still seen as "pressed" and then "released".
/// </summary>
public sealed class InputState
{
    private enum EventKind { PointerDown, PointerUp, PointerMove, KeyDown, KeyUp }

    private readonly record struct InputEvent(EventKind Kind, Vector2 Position, Key Key);

    private readonly Queue<InputEvent> pending = new();
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> down = new();
    private readonly HashSet<Key> up = new();
    private readonly List<Touch> touches = new(1);
    private Vector2 lastPosition;

    public bool PressedThisFrame { get; private set; }

    public bool ReleasedThisFrame { get; private set; }

    public bool Held { get; private set; }

    public Vector2 Position { get; private set; }

    public bool MultiTouchEnabled { get; set; } = true;

    public bool PointerOverUi { get; internal set; }

    public int TouchCount => MultiTouchEnabled ? touches.Count : Math.Min(1, touches.Count);

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount) throw new ArgumentOutOfRangeException(nameof(index), index, "No such touch this frame.");
        return touches[index];
    }

    public bool KeyHeld(Key key) => held.Contains(key);

    public bool KeyDown(Key key) => down.Contains(key);

    public bool KeyUp(Key key) => up.Contains(key);

    // Feeding, from the host window or a test.
    public void PointerDown(Vector2 position) => pending.Enqueue(new InputEvent(EventKind.PointerDown, position, Key.None));

    public void PointerUp(Vector2 position) => pending.Enqueue(new InputEvent(EventKind.PointerUp, position, Key.None));

    public void PointerMove(Vector2 position) => pending.Enqueue(new InputEvent(EventKind.PointerMove, position, Key.None));

    public void PressKey(Key key) => pending.Enqueue(new InputEvent(EventKind.KeyDown, default, key));

    public void ReleaseKey(Key key) => pending.Enqueue(new InputEvent(EventKind.KeyUp, default, key));

    /// <summary>Step 1 of the frame: apply the events that belong to this frame.</summary>
    internal void Sample()
    {
        PressedThisFrame = false;
        ReleasedThisFrame = false;
        down.Clear();
        up.Clear();
        lastPosition = Position;
        bool buttonChanged = false;

        while (pending.Count > 0)
        {
            var e = pending.Peek();
            switch (e.Kind)
            {
                case EventKind.PointerDown:
                    if (buttonChanged) goto done;
                    if (!Held)
                    {
                        Held = true;
                        PressedThisFrame = true;
                        buttonChanged = true;
                        // A touch begins where it lands; it has no motion yet.
                        lastPosition = e.Position;
                    }
                    Position = e.Position;
                    break;
                case EventKind.PointerUp:
                    if (buttonChanged) goto done;
                    if (Held)
                    {
                        Held = false;
                        ReleasedThisFrame = true;
                        buttonChanged = true;
                    }
                    Position = e.Position;
                    break;
                case EventKind.PointerMove:
                    Position = e.Position;
                    break;
                case EventKind.KeyDown:
                    if (up.Contains(e.Key)) goto done;
                    if (held.Add(e.Key)) down.Add(e.Key);
                    break;
                case EventKind.KeyUp:
                    if (down.Contains(e.Key)) goto done;
                    if (held.Remove(e.Key)) up.Add(e.Key);
                    break;
            }
            pending.Dequeue();
        }
    done:

        touches.Clear();
        TouchPhase? phase = PressedThisFrame ? TouchPhase.Began
            : ReleasedThisFrame ? TouchPhase.Ended
            : Held ? (Position != lastPosition ? TouchPhase.Moved : TouchPhase.Stationary)
            : null;
        if (phase is TouchPhase p)
            touches.Add(new Touch(0, Position, p == TouchPhase.Began ? Vector2.Zero : Position - lastPosition, p));
    }

    internal void Reset()
    {
        pending.Clear();
        held.Clear();
        down.Clear();
        up.Clear();
        touches.Clear();
        Held = PressedThisFrame = ReleasedThisFrame = false;
    }
}
