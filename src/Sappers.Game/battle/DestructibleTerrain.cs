using Sappers.Platform;

namespace Sappers.Game.Terrain;

/// <summary>One side's slab of diggable ground.</summary>
public sealed class DestructibleTerrain : Behaviour
{
}
