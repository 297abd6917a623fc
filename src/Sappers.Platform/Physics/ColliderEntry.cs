using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// The physics world's record of one collider. It outlives disabling, so the collider keeps its id
/// (creation order for queries, key for ignored pairs) when it is enabled again.
/// </summary>
internal sealed class ColliderEntry(Collider collider, int id)
{
    public Collider Collider { get; } = collider;

    public int Id { get; } = id;

    /// <summary>Enabled and active: its shape is, or is about to be, in the world.</summary>
    public bool Registered { get; set; }

    /// <summary>The body carrying the shape; null while waiting to be placed on one.</summary>
    public BodyRecord? Body { get; set; }

    public ColliderProxyShape? Shape { get; set; }

    /// <summary>A shaping property changed (size, centre, radius, trigger flag).</summary>
    public bool ShapeDirty { get; set; }

    /// <summary>The lossy scale the shape was built with.</summary>
    public Vector3 Scale { get; set; }

    /// <summary>Sum of the local versions from the collider's transform up to the body's (0 when they are the same).</summary>
    public int ChainVersion { get; set; }

    /// <summary>The parent at build time: a new parent may put the collider under another body.</summary>
    public Transform? Parent { get; set; }

    /// <summary>The collider's chain as it was when its scale and place in its body were last checked.</summary>
    public TransformChain Chain { get; } = new();

    /// <summary>Colliders this one ignores, so the pairs can be dropped when it is destroyed.</summary>
    public List<ColliderEntry>? Ignored { get; set; }
}
