namespace Sappers.Platform;

/// <summary>Where a text sits in its box (UI) or around its object's position (3D text).</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
