namespace Sappers.Platform;

/// <summary>
/// A clickable UI element: a press and a release on it while it is interactable run <see cref="OnClick"/>.
/// While held it shrinks a little and darkens its target graphic (the first image on its object unless set).
/// A press on a button never reaches the game below.
/// </summary>
public sealed class Button : Component
{
    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>Scale of the button while it is held down.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>True while the pointer holds the button down and is still over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>
    /// Runs the click actions as a tap would: only while interactable and active. The click sound the game gave
    /// (<see cref="Audio.AudioSystem.ButtonClick"/>) sounds after them, so it is heard at what they set: louder
    /// after a volume step up, not at all once they mute the sound.
    /// </summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        var audio = GameObject.Engine.Audio;
        OnClick.Invoke();
        if (audio.ButtonClick is { } click) audio.Play(click);
        return true;
    }

    /// <summary>The colour its target graphic is multiplied by now.</summary>
    public Color CurrentTint(bool interactable) => !interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;
}
