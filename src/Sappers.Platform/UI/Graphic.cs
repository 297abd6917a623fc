namespace Sappers.Platform;

/// <summary>A visible UI element: texts, images, raw images and the joystick.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the element takes the pointer, hiding it from the game below. Buttons and joysticks always do.</summary>
    public bool RaycastTarget { get; set; }
}
