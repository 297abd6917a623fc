namespace Sappers.Game.Controllers;

/// <summary>Which ways a kit controller moves its object: along x, along z, freely on the plane, or in straight lines.</summary>
public enum ControllerDirection
{
    Horizontal = 0,
    Vertical = 1,
    Both = 2,
    Line = 3,
}
