namespace Sappers.Platform.Navigation;

/// <summary>How far a path search got.</summary>
public enum PathStatus
{
    /// <summary>No walkable node near the start: the waypoint list is empty.</summary>
    None = 0,

    /// <summary>The destination cannot be reached; the path ends at the reachable node closest to it.</summary>
    Partial = 1,

    /// <summary>The path ends at the node of the destination.</summary>
    Complete = 2,
}
