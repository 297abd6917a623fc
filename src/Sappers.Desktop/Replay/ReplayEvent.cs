using System.Globalization;
using System.Numerics;
using Sappers.Platform;

namespace Sappers.Desktop.Replay;

/// <summary>What a host hands the engine between two frames that is not a function of the game itself.</summary>
public enum ReplayEventKind
{
    PointerDown,
    PointerMove,
    PointerUp,
    KeyDown,
    KeyUp,

    /// <summary>The window's drawable size changed.</summary>
    Size,

    /// <summary>The window lost the focus and the game paused.</summary>
    FocusLost,

    /// <summary>The host set the full-screen setting to what the window does (it is stored).</summary>
    FullScreen,

    /// <summary>The host wrote a warning to the game's log (it counts in the report).</summary>
    Warning,
}

/// <summary>
/// One input event, applied to the engine in the same way whether it comes from the window or from a
/// replay: <see cref="ApplyTo"/> is the only path either takes, so what is recorded is what was played.
/// </summary>
public readonly record struct ReplayEvent(ReplayEventKind Kind, Vector2 Point = default, Key Key = Key.None, int Width = 0, int Height = 0, bool On = false, string? Text = null)
{
    public static ReplayEvent Down(Vector2 p) => new(ReplayEventKind.PointerDown, p);

    public static ReplayEvent Move(Vector2 p) => new(ReplayEventKind.PointerMove, p);

    public static ReplayEvent Up(Vector2 p) => new(ReplayEventKind.PointerUp, p);

    public static ReplayEvent Press(Key key) => new(ReplayEventKind.KeyDown, Key: key);

    public static ReplayEvent Release(Key key) => new(ReplayEventKind.KeyUp, Key: key);

    public static ReplayEvent Resize(int width, int height) => new(ReplayEventKind.Size, Width: width, Height: height);

    public static ReplayEvent LostFocus() => new(ReplayEventKind.FocusLost);

    public static ReplayEvent FullScreenSet(bool on) => new(ReplayEventKind.FullScreen, On: on);

    public static ReplayEvent Warned(string text) => new(ReplayEventKind.Warning, Text: text);

    public void ApplyTo(Engine engine)
    {
        switch (Kind)
        {
            case ReplayEventKind.PointerDown: engine.Input.PointerDown(Point); break;
            case ReplayEventKind.PointerMove: engine.Input.PointerMove(Point); break;
            case ReplayEventKind.PointerUp: engine.Input.PointerUp(Point); break;
            case ReplayEventKind.KeyDown: engine.Input.PressKey(Key); break;
            case ReplayEventKind.KeyUp: engine.Input.ReleaseKey(Key); break;
            case ReplayEventKind.Size: engine.SetScreenSize(Width, Height); break;
            case ReplayEventKind.FocusLost: engine.Pause.FocusLost(); break;
            case ReplayEventKind.FullScreen: engine.Settings.FullScreen = On; break;
            case ReplayEventKind.Warning: engine.Log.Write(LogLevel.Warning, Text ?? ""); break;
        }
    }

    /// <summary>The event's words in a frame line: a tag and its values.</summary>
    internal IEnumerable<object> Words() => Kind switch
    {
        ReplayEventKind.PointerDown => ["d", Point.X, Point.Y],
        ReplayEventKind.PointerMove => ["m", Point.X, Point.Y],
        ReplayEventKind.PointerUp => ["u", Point.X, Point.Y],
        ReplayEventKind.KeyDown => ["k+", Key.ToString()],
        ReplayEventKind.KeyUp => ["k-", Key.ToString()],
        ReplayEventKind.Size => ["s", Width, Height],
        ReplayEventKind.FocusLost => ["lost"],
        ReplayEventKind.FullScreen => ["full", On ? 1 : 0],
        _ => ["warn", Text ?? ""],
    };

    /// <summary>How many values follow each tag.</summary>
    internal static int Arity(string tag) => tag switch
    {
        "d" or "m" or "u" or "s" => 2,
        "k+" or "k-" or "full" or "warn" => 1,
        "lost" => 0,
        _ => -1,
    };

    internal static ReplayEvent Read(string tag, Func<int, float> number, Func<int, string> text) => tag switch
    {
        "d" => Down(new Vector2(number(0), number(1))),
        "m" => Move(new Vector2(number(0), number(1))),
        "u" => Up(new Vector2(number(0), number(1))),
        "k+" => Press(KeyNamed(text(0))),
        "k-" => Release(KeyNamed(text(0))),
        "s" => Resize(checked((int)number(0)), checked((int)number(1))),
        "lost" => LostFocus(),
        "full" => FullScreenSet(number(0) != 0),
        _ => Warned(text(0)),
    };

    private static Key KeyNamed(string name) =>
        Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key) && !int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)
            ? key
            : throw new FormatException($"no key is named '{name}'");
}
