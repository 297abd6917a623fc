using System.Numerics;

namespace Sappers.Platform;

/// <summary>A box collider: <see cref="Size"/> is the full extent in the object's local axes, around <see cref="Center"/>; the object's scale applies.</summary>
public sealed class BoxCollider : SolidCollider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box's size must be finite.");
            if (size == value) return;
            size = value;
            OnShapeChanged();
        }
    }
}
