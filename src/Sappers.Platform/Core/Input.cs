using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// Input as sampled at the start of the frame. On a desktop the mouse's left button is the primary
/// pointer and also feeds touch 0, so touch-driven game code works with a mouse.
/// </summary>
public static class Input
{
    private static InputState State => Engine.Current.Input;

    /// <summary>The primary pointer went down this frame.</summary>
    public static bool GetMouseButtonDown(int button = 0) => button == 0 && State.PressedThisFrame;

    /// <summary>The primary pointer is down.</summary>
    public static bool GetMouseButton(int button = 0) => button == 0 && State.Held;

    /// <summary>The primary pointer went up this frame.</summary>
    public static bool GetMouseButtonUp(int button = 0) => button == 0 && State.ReleasedThisFrame;

    /// <summary>Pointer position in pixels, origin at the bottom-left of the window.</summary>
    public static Vector2 MousePosition => State.Position;

    public static int TouchCount => State.TouchCount;

    public static Touch GetTouch(int index) => State.GetTouch(index);

    public static bool GetKey(Key key) => State.KeyHeld(key);

    public static bool GetKeyDown(Key key) => State.KeyDown(key);

    public static bool GetKeyUp(Key key) => State.KeyUp(key);

    /// <summary>When off, only the first finger is reported.</summary>
    public static bool MultiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }

    /// <summary>True when the pointer is over an interactive UI element this frame; game input (digging) ignores such presses.</summary>
    public static bool PointerOverUi => State.PointerOverUi;
}
