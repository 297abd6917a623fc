namespace Sappers.Platform;

/// <summary>Two colliders touching in a step, with the last exact overlap test of their shapes.</summary>
internal struct ContactPair(ColliderEntry a, ColliderEntry b)
{
    public readonly ColliderEntry A = a;

    public readonly ColliderEntry B = b;

    public OverlapMemo Memo;

    /// <summary>
    /// For a resting pair: the step in which the broad phase last offered it and found it touching. For a pair of the
    /// step before: the step in which the broad phase first offered it again.
    /// </summary>
    public int Seen;
}
