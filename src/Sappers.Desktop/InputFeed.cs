using System.Numerics;
using Raylib_cs;
using Sappers.Desktop.Replay;
using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>
/// Turns the window's mouse and keys into engine input events. The left button is the primary pointer;
/// Raylib counts y from the top, the engine from the bottom. A key tapped between two frames still counts.
/// Each event goes through <c>deliver</c>, which hands it to the engine and keeps it for the run's replay.
/// </summary>
internal sealed class InputFeed
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeys();
    private readonly HashSet<KeyboardKey> tapped = new();
    private Vector2 last = new(float.NaN);

    public void Feed(Action<ReplayEvent> deliver, int height)
    {
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, height - m.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) deliver(ReplayEvent.Down(p));
        else if (p != last) deliver(ReplayEvent.Move(p));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) deliver(ReplayEvent.Up(p));
        last = p;

        // A key that went down and up between two frames (a quick tap, a remote or scripted keyboard) leaves no
        // trace in the key states, only in Raylib's queue of pressed keys; the engine spreads its press and its
        // release over two frames, as it does a quick click.
        tapped.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) tapped.Add((KeyboardKey)k);
        foreach (var (key, rl) in Keys)
        {
            bool pressed = Raylib.IsKeyPressed(rl) || tapped.Contains(rl);
            if (pressed) deliver(ReplayEvent.Press(key));
            if (Raylib.IsKeyReleased(rl) || (pressed && !Raylib.IsKeyDown(rl))) deliver(ReplayEvent.Release(key));
        }
    }

    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        ]);
        return list.ToArray();
    }
}
