namespace Sappers.Platform;

/// <summary>Where a window stood and how big it was, in screen pixels.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height);

/// <summary>
/// The player's settings beside the sound (which <see cref="Audio.AudioSystem"/> keeps): full screen, the haptic
/// pulse, and the window's last place and size. Each is kept in the preference store as it is set, so it holds
/// across runs; the host reads <see cref="FullScreen"/> every frame and applies it. One per engine
/// (<see cref="Engine.Settings"/>), made on first use.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>Preference key: 1 while the game fills the screen.</summary>
    public const string FullScreenKey = "FullScreen";

    /// <summary>Preference key: 0 once the player has switched the haptic pulse off.</summary>
    public const string HapticsKey = "Haptics";

    public const string WindowXKey = "WindowX";
    public const string WindowYKey = "WindowY";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";

    private readonly Engine engine;
    private bool fullScreen;

    internal PlayerSettings(Engine engine)
    {
        this.engine = engine;
        var prefs = engine.Prefs;
        fullScreen = prefs.GetSetting(FullScreenKey, 0, 0, 1) != 0;
        // A pulse switched off stays off; one stored on never overrides a run started without haptics.
        if (prefs.GetSetting(HapticsKey, 1, 0, 1) == 0) engine.Haptics.Supported = false;
    }

    /// <summary>
    /// Raised after full screen or the haptic pulse changed, whoever changed it: the settings page, or the host
    /// following the window (F11, a window manager's own full-screen key).
    /// </summary>
    public event Action? Changed;

    /// <summary>
    /// Whether the game fills the screen. Setting it stores it; the window follows on its next frame, and the host
    /// sets it back to what the window really does.
    /// </summary>
    public bool FullScreen
    {
        get => fullScreen;
        set
        {
            if (value == fullScreen) return;
            fullScreen = value;
            engine.Prefs.SetInt(FullScreenKey, value ? 1 : 0);
            Changed?.Invoke();
        }
    }

    /// <summary>Whether impacts pulse the screen's edge (the desktop's haptics). Setting it stores it.</summary>
    public bool Haptics
    {
        get => engine.Haptics.Supported;
        set
        {
            bool was = engine.Haptics.Supported;
            engine.Haptics.Supported = value;
            if (engine.Prefs.GetInt(HapticsKey, 1) != (value ? 1 : 0)) engine.Prefs.SetInt(HapticsKey, value ? 1 : 0);
            if (was != engine.Haptics.Supported) Changed?.Invoke();
        }
    }

    /// <summary>
    /// The window's place and size as last stored, unchecked; null when none was, or when an entry is no whole
    /// number (said once, and the entries dropped, so the next window stored replaces them).
    /// </summary>
    public WindowBounds? Window
    {
        get
        {
            var prefs = engine.Prefs;
            if (!prefs.HasKey(WindowWidthKey) || !prefs.HasKey(WindowHeightKey)) return null;
            var keys = new[] { WindowXKey, WindowYKey, WindowWidthKey, WindowHeightKey };
            if (keys.FirstOrDefault(k => prefs.HasKey(k) && !prefs.HoldsInt(k)) is { } bad)
            {
                engine.Log.Write(LogLevel.Warning, $"Setting {bad} {prefs.RawText(bad)} is not a whole number; opening the window at the default size.");
                foreach (var key in keys) prefs.DeleteKey(key);
                return null;
            }
            return new WindowBounds(prefs.GetInt(WindowXKey), prefs.GetInt(WindowYKey), prefs.GetInt(WindowWidthKey), prefs.GetInt(WindowHeightKey));
        }
        set
        {
            if (value == Window) return;
            var prefs = engine.Prefs;
            if (value is not { } w)
            {
                foreach (var key in new[] { WindowXKey, WindowYKey, WindowWidthKey, WindowHeightKey }) prefs.DeleteKey(key);
                return;
            }
            prefs.SetInt(WindowXKey, w.X);
            prefs.SetInt(WindowYKey, w.Y);
            prefs.SetInt(WindowWidthKey, w.Width);
            prefs.SetInt(WindowHeightKey, w.Height);
        }
    }
}
