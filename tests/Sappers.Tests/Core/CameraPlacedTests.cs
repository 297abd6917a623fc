using System.Numerics;
using Sappers.Platform;

namespace Sappers.Tests.Core;

/// <summary>
/// What must sit on the screen as it is drawn is placed after the camera rigs have blended: the engine's
/// <see cref="Engine.CameraPlaced"/> sees the camera exactly where the drawing does, and a paused frame, in which
/// nothing moves, raises none.
/// </summary>
public sealed class CameraPlacedTests
{
    [Fact]
    public void Camera_placed_sees_the_camera_where_it_is_drawn_and_a_paused_frame_raises_none()
    {
        using var t = new TestEngine();
        Camera camera = null!;
        t.Load("scene", () =>
        {
            camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var rig = new GameObject("Rig");
            rig.Transform.Position = new Vector3(10f, 0f, -10f);
            rig.AddComponent<CameraRig>();
        });
        var placed = new List<float>();
        var drawn = new List<float>();
        t.Engine.CameraPlaced += () => placed.Add(camera.Transform.Position.X);
        t.Engine.Drawing += () => drawn.Add(camera.Transform.Position.X);

        t.Frames(10);
        Assert.Equal(drawn, placed);
        Assert.True(placed[^1] > placed[0], "the camera never moved in the blend");

        t.Engine.Pause.Offered = true;
        t.Engine.Pause.Paused = true;
        t.Frames(3);
        Assert.Equal(10, placed.Count);
        Assert.Equal(13, drawn.Count);
    }
}
