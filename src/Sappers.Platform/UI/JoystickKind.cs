namespace Sappers.Platform;

public enum JoystickKind
{
    /// <summary>Appears where the pointer goes down inside its area and follows from there.</summary>
    Floating,

    /// <summary>Stays at the centre of its area.</summary>
    Fixed,
}
