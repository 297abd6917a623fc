using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>Marks the holder of a level's particle effects; it carries no logic of its own.</summary>
public sealed class ParticleManager : Behaviour
{
}
