namespace Sappers.Platform;

/// <summary>Two colliders touching in a step.</summary>
internal readonly record struct ContactPair(ColliderEntry A, ColliderEntry B);
