using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Sappers.Platform;

/// <summary>
/// One Jitter body and the transform it follows: a <see cref="Rigidbody"/>'s body, or the static body of
/// a collider that has no rigid body. Keeps the poses last exchanged with the transform, so a move by a
/// script and a move by the solver can each be told apart from no move at all.
/// </summary>
internal sealed class BodyRecord(RigidBody body, Transform anchor, Rigidbody? owner)
{
    public RigidBody Body { get; } = body;

    public Transform Anchor { get; } = anchor;

    /// <summary>The rigid body component; null for a static collider's body.</summary>
    public Rigidbody? Owner { get; } = owner;

    public List<ColliderEntry> Entries { get; } = new(1);

    /// <summary>The transform's world pose as it read after the last exchange.</summary>
    public Vector3 TransformPosition { get; set; }

    public Quaternion TransformRotation { get; set; }

    /// <summary>The body's pose after the last exchange.</summary>
    public JVector BodyPosition { get; set; }

    public JQuaternion BodyRotation { get; set; }

    // ---- at rest between steps ----

    /// <summary>The body's pose at the end of the last step, to tell at the next whether it moved at all.</summary>
    public JVector RestPosition { get; set; }

    public JQuaternion RestOrientation { get; set; }

    /// <summary>Asleep, unable to move, and exactly where it was at the end of the step before.</summary>
    public bool Calm { get; set; }

    /// <summary>How many of the world's resting contact pairs this body is in.</summary>
    public int RestingPairs { get; set; }

    /// <summary>The anchor's chain as it was when its pose was last read.</summary>
    public TransformChain Chain { get; } = new();

    /// <summary>Its place in the world's creation order of bodies.</summary>
    public int Sequence { get; set; }

    public bool InWorld { get; set; }

    /// <summary>The step whose write-back last took it up.</summary>
    public int VisitStamp { get; set; }

    /// <summary>Asleep, unable to move and dynamic, when the write-back last looked.</summary>
    public bool StillDynamic { get; set; }

    /// <summary>The sync-in that last looked at the chain, and whether it found it unchanged.</summary>
    public int ChainStamp { get; set; }

    public bool ChainUnchanged { get; set; }
}
