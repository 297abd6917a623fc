using System.Numerics;

namespace Sappers.Platform;

/// <summary>A sphere collider around <see cref="Center"/>; the largest axis of the object's scale multiplies the radius.</summary>
public sealed class SphereCollider : SolidCollider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere's radius must be a finite number of zero or more.");
            if (radius == value) return;
            radius = value;
            OnShapeChanged();
        }
    }
}
