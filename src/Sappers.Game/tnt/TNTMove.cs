using Sappers.Platform;

namespace Sappers.Game.Tnt;

/// <summary>A marker left on some TNT objects by the level design; it does nothing.</summary>
public sealed class TNTMove : Behaviour
{
}
