using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// Puts the game's three viewpoints (opening, digging, fight) where the level's layout wants them, and the
/// main camera on the opening one, when the level is spawned.
/// </summary>
[ExecutionOrder(-50)]
public sealed class LevelViewpoints : Behaviour
{
    public LevelLayout? layout;

    protected override void Awake()
    {
        var game = GameManager.Instance;
        if (layout is null || game is null) return;
        Place(game.camera01, layout.Opening);
        Place(game.camera02, layout.Digging);
        Place(game.camera03, layout.Fight);
        if (game.mainCamera is { } main && main.GetComponent<Camera>() is { } cam)
        {
            main.Transform.Position = layout.Opening.Position;
            main.Transform.EulerAngles = layout.Opening.Rotation;
            cam.FieldOfView = layout.Opening.FieldOfView;
        }
    }

    private static void Place(GameObject? rig, CameraLayout view)
    {
        if (rig is null) return;
        rig.Transform.Position = view.Position;
        rig.Transform.EulerAngles = view.Rotation;
        if (rig.GetComponent<CameraRig>() is { } r) r.FieldOfView = view.FieldOfView;
    }
}
