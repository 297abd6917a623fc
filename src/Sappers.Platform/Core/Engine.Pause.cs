namespace Sappers.Platform;

// The pause and the player's settings: what the frame's pause gate reads and what the host applies.
public sealed partial class Engine
{
    private PauseControl? pause;
    private PlayerSettings? settings;

    /// <summary>Whether the world stands still; the frame reads it once, right after input.</summary>
    public PauseControl Pause => pause ??= new PauseControl(this);

    /// <summary>
    /// Full screen, the haptic pulse and the window's place, made on first use because it reads the preference
    /// store, which a run that never asks for a setting must not touch.
    /// </summary>
    public PlayerSettings Settings => settings ??= new PlayerSettings(this);
}
