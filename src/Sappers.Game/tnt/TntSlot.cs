using Sappers.Platform;

namespace Sappers.Game.Tnt;

/// <summary>
/// A placement slot's look: lit while a dragged charge would land on it, so the player sees where the
/// charge goes before letting go.
/// </summary>
public sealed class TntSlot : Behaviour
{
    public MeshRenderer? marker;
    public Color idleColor = new(1f, 1f, 1f, 0.35f);
    public Color highlightColor = new(0.3f, 1f, 0.35f, 0.9f);

    private bool highlighted;

    public bool Highlighted
    {
        get => highlighted;
        set
        {
            highlighted = value;
            Paint();
        }
    }

    protected override void Awake() => Paint();

    private void Paint()
    {
        if (marker.IsAlive()) marker.Material.Color = highlighted ? highlightColor : idleColor;
    }
}
