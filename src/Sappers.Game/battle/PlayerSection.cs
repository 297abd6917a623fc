using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// A collecting area: the living units of one side, one entry each (the unit root while it walks,
/// its body once it fights). The battle controller decides the winner from these lists.
/// </summary>
public sealed class PlayerSection : Behaviour
{
    public List<GameObject> targets = new();
}
