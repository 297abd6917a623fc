using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// Blends the main camera to the most recently activated rig over <see cref="BlendSeconds"/>. The pose is
/// set within the camera's parent, so a camera hung under a mount at the origin (a shake mount) carries
/// the mount's offset on top of the rig's pose.
/// </summary>
internal sealed class CameraRigs
{
    /// <summary>Short enough that the view leaves one place promptly, long enough to read as one move.</summary>
    public const float BlendSeconds = 0.6f;

    private readonly List<CameraRig> active = new();
    private CameraRig? target;
    private Vector3 fromPosition;
    private Quaternion fromRotation = Quaternion.Identity;
    private float fromFov;
    private float t = 1f;

    public CameraRig? Current => active.Count > 0 ? active[^1] : null;

    public void Activated(CameraRig rig)
    {
        active.Remove(rig);
        active.Add(rig);
    }

    public void Deactivated(CameraRig rig) => active.Remove(rig);

    public void Clear()
    {
        active.Clear();
        target = null;
        t = 1f;
    }

    /// <summary>Runs after the late steps, so the view follows rigs moved this frame.</summary>
    public void Update(Camera? main, float dt)
    {
        if (main is null) return;
        var rig = Current;
        if (rig is null) return;
        var pose = main.Transform;
        if (rig != target)
        {
            target = rig;
            fromPosition = pose.LocalPosition;
            fromRotation = pose.LocalRotation;
            fromFov = main.FieldOfView;
            t = 0f;
        }
        t = Math.Min(1f, t + dt / BlendSeconds);
        float s = Ease(t);
        var rt = rig.Transform;
        pose.LocalPosition = Vector3.Lerp(fromPosition, rt.Position, s);
        pose.LocalRotation = Quaternion.Slerp(fromRotation, rt.Rotation, s);
        main.FieldOfView = fromFov + (rig.FieldOfView - fromFov) * s;
    }

    /// <summary>
    /// Smoother-step: starts and lands with no jolt in speed or in acceleration, so a short blend still
    /// reads as a swoop rather than a jump.
    /// </summary>
    internal static float Ease(float t) => t * t * t * (t * (6f * t - 15f) + 10f);
}
