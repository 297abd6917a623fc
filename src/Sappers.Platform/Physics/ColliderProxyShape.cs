using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Sappers.Platform;

/// <summary>
/// The Jitter shape of one collider: its box or sphere placed at the collider's offset within the body,
/// with a link back to the collider so tree queries and contact filters can find it without a lookup.
/// </summary>
internal sealed class ColliderProxyShape(ColliderEntry entry, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation)
{
    public ColliderEntry Entry { get; } = entry;

    /// <summary>Centred on its body and turned with it, as most colliders are: its world pose is the body's.</summary>
    public bool OnBodyPose { get; } = translation == JVector.Zero && rotation == JMatrix.Identity;
}
