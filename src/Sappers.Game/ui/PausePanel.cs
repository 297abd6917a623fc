using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The pause menu of the game scene. While it is there the scene offers pausing (Escape, P, the HUD's pause
/// button, the window losing the focus); a pause brings up its overlay with Resume, Restart level, Settings
/// and Quit over the still world. The world's freeze is the engine's: this only shows and answers the menu, in
/// the frame's UI stage, which runs while the world stands still.
/// </summary>
public sealed class PausePanel : Behaviour
{
    private static readonly EngineSingleton<PausePanel> Single = new("pause menu", findInScene: true);

    /// <summary>Canvas units between the centres of the overlay's buttons.</summary>
    public const float ButtonSpacing = 240f;

    /// <summary>Where the overlay's first button sits, canvas units above the middle.</summary>
    public const float FirstButtonY = 240f;

    public GameObject? overlay;
    public GameObject? resumeButton;
    public GameObject? restartButton;
    public GameObject? settingsButton;
    public GameObject? quitButton;
    public SettingsPanel? settings;

    // Settings opened from the home screen go back to it, not to the pause overlay.
    private bool settingsOnly;

    /// <summary>The scene's pause menu; null where there is none.</summary>
    public static PausePanel? Instance => Single.Instance;

    private PauseControl Pause => GameObject.Engine.Pause;

    protected override void OnEnable()
    {
        // The player's settings apply from the start of play, whatever the host: a pulse switched off stays off.
        _ = GameObject.Engine.Settings;
        Pause.Offered = true;
        Pause.Changed += OnPauseChanged;
        OnPauseChanged(Pause.Paused);
    }

    protected override void OnDisable()
    {
        Pause.Changed -= OnPauseChanged;
        Pause.Offered = false;
    }

    /// <summary>The HUD's pause button.</summary>
    public void PauseGame() => Pause.Paused = true;

    public void Resume() => Pause.Paused = false;

    /// <summary>Plays this level again from its start, as the HUD's restart button does; the world goes on for the load.</summary>
    public void Restart()
    {
        if (!CanRestart) return;
        var hud = GameManager.Instance?.panelManager?.hudPanel?.GetComponent<HUDPanel>();
        Resume();
        hud?.Restart();
    }

    public void OpenSettings()
    {
        overlay?.SetActive(false);
        if (settings is null) return;
        settings.GameObject.SetActive(true);
        settings.Refresh();
    }

    /// <summary>The home screen's settings button: the settings page alone, over a still world.</summary>
    public void OpenSettingsFromHome()
    {
        Pause.Paused = true;
        settingsOnly = true;
        OpenSettings();
    }

    /// <summary>The settings page's back button: to the overlay, or out of the pause where the page was opened alone.</summary>
    public void CloseSettings()
    {
        settings?.GameObject.SetActive(false);
        if (settingsOnly) Resume();
        else ShowOverlay();
    }

    public void Quit() => Application.Quit();

    /// <summary>
    /// Whether a restart makes sense now: only while a level is being played (the HUD is up) and not once it is won,
    /// when a restart would throw the win away; the HUD's own restart button keeps to the same rule.
    /// </summary>
    public bool CanRestart
    {
        get
        {
            var game = GameManager.Instance;
            return game is not null && !game.CheckState(GameState.Completed) && game.panelManager?.hudPanel?.ActiveSelf == true;
        }
    }

    private void OnPauseChanged(bool paused)
    {
        settingsOnly &= paused;
        if (paused)
        {
            if (settings?.GameObject.ActiveSelf != true) ShowOverlay();
            return;
        }
        overlay?.SetActive(false);
        settings?.GameObject.SetActive(false);
    }

    /// <summary>The overlay, its buttons stacked from the top with none left out of place for a missing restart.</summary>
    private void ShowOverlay()
    {
        if (overlay is null) return;
        restartButton?.SetActive(CanRestart);
        float y = FirstButtonY;
        foreach (var button in new[] { resumeButton, restartButton, settingsButton, quitButton })
        {
            if (button is null || !button.ActiveSelf) continue;
            var rt = button.GetComponent<RectTransform>()!;
            rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);
            y -= ButtonSpacing;
        }
        overlay.SetActive(true);
    }
}
