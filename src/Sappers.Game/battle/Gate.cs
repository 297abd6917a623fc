using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// The look of a side's wall: a wooden gate leaf that stands while the wall is up and sinks into the arena floor
/// when it goes, so the player sees the way open before the charge. The wall itself is the battle's switch; the
/// gate only follows it, since a switched-off wall could not show itself going down.
/// </summary>
public sealed class Gate : Behaviour
{
    /// <summary>The wall whose state the gate shows.</summary>
    public GameObject? wall;

    /// <summary>How far the leaf sinks to be out of sight: its height.</summary>
    public float height = 1.7f;

    /// <summary>Seconds to go down or come up.</summary>
    public float travel = 0.5f;

    private Vector3 up;
    private bool placed;

    /// <summary>How far down the leaf is: 0 standing, 1 gone into the floor.</summary>
    public float Lowered { get; private set; }

    protected override void Start()
    {
        up = Transform.LocalPosition;
        Lowered = Target;
        Show();
        placed = true;
    }

    protected override void Update()
    {
        if (!placed) return;
        float step = Time.DeltaTime / MathF.Max(travel, 1e-3f);
        Lowered = Lowered < Target ? MathF.Min(Target, Lowered + step) : MathF.Max(Target, Lowered - step);
        Show();
    }

    private float Target => wall is not null && wall.IsAlive() && wall.ActiveSelf ? 0f : 1f;

    private void Show()
    {
        // Eased, so the leaf starts and ends its way gently.
        float e = Lowered * Lowered * (3f - 2f * Lowered);
        // A hair past its height, so its top does not lie flush with the floor.
        Transform.LocalPosition = up - new Vector3(0f, (height + 0.05f) * e, 0f);
    }
}
