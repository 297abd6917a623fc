using Sappers.Platform;

namespace Sappers.Game.Tnt;

// While a charge is dragged, the slot it would land on lights up.
public sealed partial class TNTObstacle
{
    private TntSlot? shownSlot;

    private void ShowTarget(GameObject? slot)
    {
        var next = slot.IsAlive() ? slot.GetComponent<TntSlot>() : null;
        if (next == shownSlot) return;
        if (shownSlot.IsAlive()) shownSlot.Highlighted = false;
        shownSlot = next;
        if (shownSlot is not null) shownSlot.Highlighted = true;
    }
}
