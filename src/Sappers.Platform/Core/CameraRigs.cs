using System.Numerics;

namespace Sappers.Platform;

/// <summary>Blends the main camera to the most recently activated rig over <see cref="BlendSeconds"/>.</summary>
internal sealed class CameraRigs
{
    public const float BlendSeconds = 1f;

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
        if (rig != target)
        {
            target = rig;
            fromPosition = main.Transform.Position;
            fromRotation = main.Transform.Rotation;
            fromFov = main.FieldOfView;
            t = 0f;
        }
        t = Math.Min(1f, t + dt / BlendSeconds);
        float s = t * t * (3f - 2f * t);
        var rt = rig.Transform;
        main.Transform.Position = Vector3.Lerp(fromPosition, rt.Position, s);
        main.Transform.Rotation = Quaternion.Slerp(fromRotation, rt.Rotation, s);
        main.FieldOfView = fromFov + (rig.FieldOfView - fromFov) * s;
    }
}
