using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>Marks an object meant to follow the mouse; it carries no logic of its own.</summary>
public sealed class ObjFollowMouse : Behaviour
{
}
