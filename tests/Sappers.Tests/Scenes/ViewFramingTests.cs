using System.Numerics;
using Sappers.Game.Scenes;
using Sappers.Platform;

namespace Sappers.Tests.Scenes;

/// <summary>Framing a box of the units' plane from a view looking along +z, on a 540 × 960 screen.</summary>
public sealed class ViewFramingTests : IDisposable
{
    private const float Aspect = 540f / 960f;
    private const float Fov = 60f;

    private readonly TestEngine t = new();
    private Camera cam = null!;

    public ViewFramingTests() => t.Load("scene", () => cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>());

    public void Dispose() => t.Dispose();

    /// <summary>The box's corners on the screen when the camera stands at <paramref name="at"/>: min and max pixels.</summary>
    private (Vector2 Min, Vector2 Max) OnScreen((Vector2 Min, Vector2 Max) box, Vector3 at)
    {
        cam.Transform.Position = at;
        var a = cam.WorldToScreenPoint(new Vector3(box.Min, 0f));
        var b = cam.WorldToScreenPoint(new Vector3(box.Max, 0f));
        return (new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    public static TheoryData<string, float, float, float, float> Boxes => new()
    {
        // Two armies side by side: the width is what fits, edge to edge.
        { "wide", 10f, 3f, 0f, 0f },
        // A column down a tunnel: the height fits.
        { "tall", 2f, 12f, 0f, 0f },
        // Two fighters left: the nearest distance holds, the box sits in the middle.
        { "tiny", 0.5f, 0.5f, 8f, 0f },
        // More than the farthest distance can show.
        { "huge", 60f, 10f, 0f, 20f },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_framed_box_fills_the_screen_along_its_tighter_side_within_the_distance_limits(string name, float w, float h, float nearest, float farthest)
    {
        var box = (new Vector2(-3f, -7f), new Vector2(-3f + w, -7f + h));
        var at = ViewFraming.Frame(box, Fov, Aspect, minDistance: nearest == 0f ? 1f : nearest, maxDistance: farthest == 0f ? 100f : farthest);
        var (min, max) = OnScreen(box, at);

        Assert.Equal(270f, (min.X + max.X) / 2f, 1);
        Assert.Equal(480f, (min.Y + max.Y) / 2f, 1);
        if (nearest > 0f)
        {
            Assert.Equal(-nearest, at.Z, 4);
        }
        else if (farthest > 0f)
        {
            Assert.Equal(-farthest, at.Z, 4);
        }
        else
        {
            bool widthFits = w / h > Aspect;
            Assert.Equal(widthFits ? 540f : 960f, widthFits ? max.X - min.X : max.Y - min.Y, 1);
            Assert.True(min.X >= -0.5f && max.X <= 540.5f && min.Y >= -0.5f && max.Y <= 960.5f, $"{name}: {min} {max}");
        }
    }

    [Fact]
    public void Room_above_and_below_a_wide_box_is_taken_from_below_the_floor_as_far_as_the_box_stays_in_view()
    {
        var box = (new Vector2(-5f, -7f), new Vector2(5f, -5f));
        float floor = -9.5f;
        var at = ViewFraming.Frame(box, Fov, Aspect, 1f, 100f, lowest: floor);
        cam.Transform.Position = at;
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0f, floor, 0f)).Y, 1);

        // A floor far below a box that fills the height: the box keeps its place on the screen.
        var tall = (new Vector2(-1f, -7f), new Vector2(1f, 5f));
        var free = ViewFraming.Frame(tall, Fov, Aspect, 1f, 100f);
        Assert.Equal(free, ViewFraming.Frame(tall, Fov, Aspect, 1f, 100f, lowest: -8f));
        // A box below the floor line is never pushed off the bottom of the screen.
        var under = ViewFraming.Frame(box, Fov, Aspect, 1f, 100f, lowest: 0f);
        cam.Transform.Position = under;
        Assert.True(cam.WorldToScreenPoint(new Vector3(0f, -7f, 0f)).Y >= -0.5f);
    }

    [Fact]
    public void The_box_of_no_units_is_none_and_a_lone_unit_gets_the_smallest_box_about_it()
    {
        Assert.Null(ViewFraming.Box([], 0.5f, new Vector2(4f, 3f)));
        var box = ViewFraming.Box([new Vector3(2f, -6f, 0f)], 0.5f, new Vector2(4f, 3f))!.Value;
        Assert.Equal(new Vector2(0f, -7.5f), box.Min);
        Assert.Equal(new Vector2(4f, -4.5f), box.Max);
    }

    [Fact]
    public void Smoothing_meets_a_jumping_target_without_a_jerk_or_an_overshoot()
    {
        var at = Vector3.Zero;
        var velocity = Vector3.Zero;
        var target = new Vector3(4f, -2f, 1f);
        const float dt = 1f / 60f;
        float lastStep = 0f, biggestChange = 0f;
        for (int frame = 0; frame < 180; frame++)
        {
            var next = ViewFraming.Smooth(at, target, ref velocity, 0.5f, dt);
            float step = Vector3.Distance(at, next);
            biggestChange = MathF.Max(biggestChange, MathF.Abs(step - lastStep));
            lastStep = step;
            Assert.True(Vector3.Dot(next - at, target - at) >= 0f, $"frame {frame}: turned back");
            at = next;
        }
        Assert.True(Vector3.Distance(at, target) < 0.01f, $"{at}");
        // No frame moves much more than the one before: a 4.6-unit jump is taken up over several frames.
        Assert.True(biggestChange < 0.05f, $"{biggestChange}");
    }
}
