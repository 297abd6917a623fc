using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>A pointing hand over a charge still to be placed; it goes away once the player has picked the charge up.</summary>
public sealed class HandHint : Behaviour
{
    public TNTObstacle? charge;

    protected override void Update()
    {
        if (!charge.IsAlive() || charge.IsDragged || charge.IsPlaced) GameObject.SetActive(false);
    }
}
