namespace Sappers.Platform;

/// <summary>The built-in shapes, each about one unit across, centred on the origin.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Quad,
}
