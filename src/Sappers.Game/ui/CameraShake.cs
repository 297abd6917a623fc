using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// Shakes its object's local position for a while when asked (a blast, a hit), then puts it back exactly
/// where it was and switches itself off.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>Seconds of shaking left.</summary>
    public float shakeDuration;

    /// <summary>Radius of the random offset, in world units.</summary>
    public float shakeAmount;

    /// <summary>How fast <see cref="shakeDuration"/> runs down; 0 shakes for ever.</summary>
    public float decreaseFactor;

    public bool shaketrue;

    private Vector3 originalPos;

    /// <summary>
    /// The shaker that moves the main camera: one on the camera's mount (its parent), since the viewpoints
    /// set the camera's own pose every frame; null where the camera hangs on none.
    /// </summary>
    public static CameraShake? OfMainCamera() => Camera.Main?.Transform.Parent?.GetComponent<CameraShake>();

    protected override void OnEnable() => originalPos = Transform.LocalPosition;

    /// <summary>
    /// Starts a shake. Nothing in the game calls it; it is there to be bound to a scene event or an animation.
    /// A disabled shaker is enabled first, so it returns to where the object is at this call.
    /// </summary>
    public void ShakeCamera(float duration, float amount)
    {
        Enabled = true;
        shakeDuration = duration;
        shakeAmount = amount;
        shaketrue = true;
    }

    protected override void Update()
    {
        if (!shaketrue) return;
        if (shakeDuration > 0f)
        {
            Transform.LocalPosition = originalPos + Rand.InsideUnitSphere * shakeAmount;
            shakeDuration -= Time.DeltaTime * decreaseFactor;
        }
        else
        {
            Transform.LocalPosition = originalPos;
            shaketrue = false;
            Enabled = false;
        }
    }
}
