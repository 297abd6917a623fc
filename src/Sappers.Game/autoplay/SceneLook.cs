using Sappers.Game.Tnt;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Autoplay;

/// <summary>
/// What the built-in player looks for in the scene, gathered in one pass over its objects each time it decides:
/// the buttons, the skin swatches, the charges and the rings, each in the order the scene's own searches give.
/// Each of its questions used to search the whole scene again, a dozen passes over every unit's parts a frame.
/// Nothing changes in the scene while the player decides (its presses and drags play out in the frames after),
/// so one look serves them all. The lists are kept and refilled, so a look allocates nothing.
/// </summary>
internal sealed class SceneLook
{
    public List<Button> Buttons { get; } = new();

    public List<SkinSwatch> Swatches { get; } = new();

    public List<TNTObstacle> Charges { get; } = new();

    public List<TntSlot> Slots { get; } = new();

    public void Take(Engine engine)
    {
        Buttons.Clear();
        Swatches.Clear();
        Charges.Clear();
        Slots.Clear();
        foreach (var o in engine.AllObjects)
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.Components)
            {
                if (!c.IsAlive()) continue;
                switch (c)
                {
                    case Button b: Buttons.Add(b); break;
                    case SkinSwatch s: Swatches.Add(s); break;
                    case TNTObstacle t: Charges.Add(t); break;
                    case TntSlot slot: Slots.Add(slot); break;
                }
            }
        }
    }
}
