namespace Sappers.Game.Controllers;

/// <summary>The axis an orbit runs about.</summary>
public enum RotateDirection
{
    RotateZ = 0,
    RotateY = 1,
    RotateX = 2,
}
