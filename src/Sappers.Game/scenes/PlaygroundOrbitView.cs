using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// The view of the playground's orbit station. The interface keeps its shape while the window's does not,
/// so a fixed view would sink the block under the option button in a tall window. This one fits the whole
/// orbit, whatever the window, into the band of the screen between the option button above and the
/// readout below, looking straight at the plane the block turns in.
/// </summary>
public sealed class PlaygroundOrbitView : Behaviour
{
    public Transform? centre;

    /// <summary>What must show around the centre, in world units: the orbit's radius and the block's corner.</summary>
    public float reach = 6f;

    /// <summary>The orbit stays below this element of the interface and above <see cref="below"/>.</summary>
    public Graphic? above;

    public Graphic? below;

    /// <summary>Free pixels kept between the orbit and the interface.</summary>
    public float gap = 16f;

    protected override void LateUpdate()
    {
        if (centre is null || GetComponent<CameraRig>() is not { } rig) return;
        float width = Screen.Width, height = Screen.Height;
        var ui = GameObject.Engine.Ui;
        float top = (above is not null ? ui.ScreenRectOf(above)?.Y : null) ?? height;
        float bottom = (below is not null ? ui.ScreenRectOf(below)?.Max.Y : null) ?? 0f;
        top -= gap;
        bottom += gap;
        // A window too squat for a band: use the whole screen rather than none.
        if (top - bottom < 0.2f * height) (top, bottom) = (height, 0f);

        // At distance d one world unit is height / (2 d tan) pixels; the orbit's 2 × reach must fit the band and the width.
        float tan = MathF.Tan(rig.FieldOfView * MathF.PI / 360f);
        float d = MathF.Max(reach * height / (tan * (top - bottom)), reach * height / (tan * MathF.Max(1f, width - 2f * gap)));
        float pixelsPerUnit = height / (2f * d * tan);
        float lift = ((top + bottom) / 2f - height / 2f) / pixelsPerUnit;
        var c = centre.Position;
        Transform.SetPositionAndRotation(new Vector3(c.X, c.Y - lift, c.Z - d), Quaternion.Identity);
    }
}
