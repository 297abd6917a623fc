using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// Rides on a blast's effect: on its first frame it shakes the view and plays a heavy haptic impact (on a
/// desktop, the screen's edge pulses). While a finger is down the view is left still, since a shake would
/// drag the tunnel being dug; the pulse still plays.
/// </summary>
public sealed class BlastShake : Behaviour
{
    /// <summary>Seconds the view shakes.</summary>
    public float duration = 0.35f;

    /// <summary>How far the view is thrown about, in world units: a few pixels at the digging view's distance.</summary>
    public float amount = 0.3f;

    protected override void Start()
    {
        if (!Input.GetMouseButton(0)) CameraShake.OfMainCamera()?.ShakeCamera(duration, amount);
        GameManager.Instance?.tapticManager?.Impact(HapticTypes.HeavyImpact, 0f, 1);
    }
}
