namespace Sappers.Platform;

/// <summary>
/// A viewpoint for the main camera (the opening, digging and fight views). When a rig becomes active the
/// main camera blends to its position, rotation and field of view; the rig activated last wins, and when
/// it goes away the camera returns to the one before it.
/// </summary>
public sealed class CameraRig : Component
{
    public float FieldOfView { get; set; } = 60f;

    protected override void OnEnable() => GameObject.Engine.CameraRigs.Activated(this);

    protected override void OnDisable() => GameObject.Engine.CameraRigs.Deactivated(this);
}
