using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>Marks the hand of a hint; it carries no logic of its own.</summary>
public sealed class HandMove : Behaviour
{
}
