using System.Numerics;

namespace Sappers.Platform;

// The pointer's side: presses, drags and releases on buttons and joysticks.
public sealed partial class UiSystem
{
    private readonly List<Button> pendingClicks = new();
    private Button? pressedButton;
    private Joystick? heldJoystick;
    private bool pressOverUi;

    /// <summary>
    /// Called by the engine once per frame, right after input is sampled. Tracks the pointer on the UI and
    /// answers whether the game should ignore it: a press that began over a button, joystick or raycast
    /// target stays the UI's until it is released. A release on the button pressed queues its click.
    /// </summary>
    internal bool TrackPointer(Vector2 position)
    {
        var input = engine.Input;
        if (canvases.Count == 0 && pressedButton is null && heldJoystick is null)
        {
            pressOverUi = false;
            return false;
        }
        Layout();
        var hit = TopmostAt(position);

        if (input.PressedThisFrame)
        {
            pressOverUi = hit is not null;
            pressedButton = hit is { Target: Button b, Interactable: true } ? b : null;
            heldJoystick = null;
            if (hit is { Target: Joystick j, Interactable: true } && Matrix3x2.Invert(hit.Value.ToScreen, out var inv))
            {
                heldJoystick = j;
                j.Begin(Vector2.Transform(position, inv), hit.Value.Rect);
            }
        }
        else if (input.Held && heldJoystick is not null)
        {
            DragJoystick(position);
        }

        if (pressedButton is not null)
        {
            if (!pressedButton.IsAlive() || !pressedButton.IsActiveAndEnabled) pressedButton = null;
            else pressedButton.IsPressed = input.Held && ReferenceEquals(hit?.Target, pressedButton);
        }

        bool overUi = input.Held || input.ReleasedThisFrame ? pressOverUi : hit is not null;

        if (input.ReleasedThisFrame)
        {
            if (pressedButton is not null)
            {
                pressedButton.IsPressed = false;
                if (hit is { Interactable: true } && ReferenceEquals(hit.Value.Target, pressedButton)) pendingClicks.Add(pressedButton);
            }
            if (heldJoystick is not null) EndJoystick();
            pressedButton = null;
        }
        return overUi;
    }

    private void DragJoystick(Vector2 position)
    {
        var j = heldJoystick!;
        if (!j.IsAlive() || !j.IsActiveAndEnabled)
        {
            heldJoystick = null;
            return;
        }
        foreach (var item in drawItems)
        {
            if (ReferenceEquals(item.Graphic, j) && Matrix3x2.Invert(item.ToScreen, out var inv))
            {
                j.Drag(Vector2.Transform(position, inv));
                return;
            }
        }
    }

    private void EndJoystick()
    {
        var j = heldJoystick!;
        heldJoystick = null;
        if (!j.IsAlive()) return;
        var rect = j.GameObject.GetComponent<RectTransform>()?.Rect ?? default;
        j.End(rect);
    }

    /// <summary>Runs the clicks of this frame; the engine's UI stage calls it, before the per-frame steps.</summary>
    internal void RunPendingClicks()
    {
        if (pendingClicks.Count == 0) return;
        var clicks = pendingClicks.ToArray();
        pendingClicks.Clear();
        foreach (var b in clicks) b.Click();
    }
}
