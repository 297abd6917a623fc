using System.Numerics;
using Sappers.Game.Scenes;
using Sappers.Platform;

namespace Sappers.Tests.Scenes;

/// <summary>
/// Framing a box into the play area (the window less the HUD's bands) from a view looking along +z: the box
/// fills the area along its tighter side and lies whole inside it, whatever the window's shape.
/// </summary>
public sealed class PlayAreaFramingTests
{
    private const float Fov = 60f;

    public static TheoryData<string, int, int, float, float> WindowsAndBoxes()
    {
        var data = new TheoryData<string, int, int, float, float>();
        foreach (var (w, h) in new[] { (540, 960), (1280, 720), (360, 800), (1920, 1080) })
        {
            // Both slabs and the crowds on top; a column down a tunnel.
            data.Add("slabs", w, h, 22.2f, 18.8f);
            data.Add("column", w, h, 2f, 14f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WindowsAndBoxes))]
    public void A_box_framed_into_the_play_area_fills_it_along_its_tighter_side(string name, int width, int height, float w, float h)
    {
        using var t = new TestEngine(width: width, height: height);
        Camera cam = null!;
        t.Load("scene", () => cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>());
        var area = PlayArea.Of(width, height);
        var box = (new Vector2(-w / 2f + 1f, -0.6f), new Vector2(w / 2f + 1f, h - 0.6f));

        cam.Transform.Position = ViewFraming.FrameIn(box, Fov, new Vector2(width, height), area, 1f, 200f);
        var min = cam.WorldToScreenPoint(new Vector3(box.Item1, 0f));
        var max = cam.WorldToScreenPoint(new Vector3(box.Item2, 0f));

        Assert.True(min.X >= area.X - 0.5f && max.X <= area.Max.X + 0.5f && min.Y >= area.Y - 0.5f && max.Y <= area.Max.Y + 0.5f,
            $"{name} at {width}×{height}: the box shows from {min} to {max}, the area is {area}");
        float slackX = area.Width - (max.X - min.X), slackY = area.Height - (max.Y - min.Y);
        Assert.True(MathF.Min(slackX, slackY) < 0.5f, $"{name} at {width}×{height}: {slackX:0.0} px and {slackY:0.0} px to spare");
        Assert.Equal(area.Center.X, (min.X + max.X) / 2f, 1);
        Assert.Equal(area.Center.Y, (min.Y + max.Y) / 2f, 1);
    }

    [Fact]
    public void Room_a_wide_box_leaves_is_taken_from_below_the_floor_down_to_the_play_areas_bottom_edge()
    {
        using var t = new TestEngine();
        Camera cam = null!;
        t.Load("scene", () => cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>());
        var area = PlayArea.Of(540, 960);
        var box = (new Vector2(-8f, -7f), new Vector2(8f, -4f));

        cam.Transform.Position = ViewFraming.FrameIn(box, Fov, new Vector2(540, 960), area, 1f, 200f, lowest: -9f);
        Assert.Equal(area.Y, cam.WorldToScreenPoint(new Vector3(0f, -9f, 0f)).Y, 1);
        // A floor above the box's bottom never pushes the box under the bottom band.
        cam.Transform.Position = ViewFraming.FrameIn(box, Fov, new Vector2(540, 960), area, 1f, 200f, lowest: 0f);
        Assert.Equal(area.Y, cam.WorldToScreenPoint(new Vector3(0f, -7f, 0f)).Y, 1);
    }
}
