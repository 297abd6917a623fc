using System.Numerics;
using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// A pointing hand over a charge still to be placed. It keeps pointing at the charge as the charge drops onto
/// its shelf, and goes away once the player has picked the charge up.
/// </summary>
public sealed class HandHint : Behaviour
{
    public TNTObstacle? charge;
    /// <summary>Where the fingertip rests, from the charge's holder.</summary>
    public Vector3 offset;

    protected override void Update()
    {
        if (!charge.IsAlive() || charge.IsDragged || charge.IsPlaced)
        {
            GameObject.SetActive(false);
            return;
        }
        Transform.Position = (charge.parent ?? charge.Transform).Position + offset;
    }
}
