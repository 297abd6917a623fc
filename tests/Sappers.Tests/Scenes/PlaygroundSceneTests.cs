/*
 * Drives the playground scene through simulated touches, keys and mode changes, and checks the
 * controllers by where their objects end up. The constructor builds the scene, keeps the returned
 * object references in p and runs one step; Dispose unloads the scene before disposing the engine.
 * Click, Drag and Select turn an action into input plus the steps that process it, and Near
 * compares positions with a small tolerance. Drag leaves the pointer down, so a stick stays pushed
 * while later steps run. Expected distances come from the two pixel constants.
 */
using System.Numerics;
using Sappers.Game.Controllers;
using Sappers.Game.Flow;
using Sappers.Game.Scenes;
using Sappers.Platform;

namespace Sappers.Tests.Scenes;

/// <summary>The playground on a 540 × 960 window: 54 pixels of drag are one world unit, 70 pixels a full stick.</summary>
public sealed class PlaygroundSceneTests : IDisposable
{
    private const float PixelsPerUnit = 54f;
    private const float FullStick = 70f;

    private readonly TestEngine t = new();
    private readonly PlaygroundSceneObjects p;

    public PlaygroundSceneTests()
    {
        // The lambda can't assign the readonly field, so the result goes through a local. Load
        // runs the callback before it returns, which is why built is set on the next line.
        PlaygroundSceneObjects? built = null;
        t.Load(PlaygroundScene.Name, () => built = PlaygroundScene.Build(), PlaygroundScene.BuildIndex);
        p = built!;
        t.Step();
    }

    public void Dispose()
    {
        // The swipe logger's event is static: unload, so this scene's logger does not write into later tests' logs.
        t.Engine.UnloadAll();
        t.Dispose();
    }

    /// <summary>
    /// The graphic must be on screen: without a rectangle, Value throws.
    /// </summary>
    private Vector2 CentreOf(Graphic g) => t.Engine.Ui.ScreenRectOf(g)!.Value.Center;

    private void Click(Graphic g)
    {
        var at = CentreOf(g);
        // Press and release fall in separate frames, so the UI sees the pointer go down and then
        // up over the same spot.
        t.Press(at.X, at.Y).Step().Release(at.X, at.Y).Step();
    }

    private void Select(PlaygroundMode mode)
    {
        p.Modes.Select(mode);
        t.Step();
    }

    /// <summary>Presses at <paramref name="from"/> and drags by <paramref name="by"/> over a few frames, keeping the pointer down.</summary>
    private void Drag(Vector2 from, Vector2 by, int frames = 6)
    {
        // The press gets a frame of its own, so the drag is measured from there. The moves are
        // then evenly spaced: 54 pixels over 6 frames are 9 a frame, and the last lands exactly on
        // from + by.
        t.Press(from.X, from.Y).Step();
        for (int i = 1; i <= frames; i++)
        {
            var at = from + by * i / frames;
            t.MoveTo(at.X, at.Y).Step();
        }
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-2f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private GameObject StationOf(PlaygroundMode mode) => p.Modes.stations.Single(s => s.Mode == mode).Root;

    [Fact]
    public void It_opens_on_the_follow_finger_shows_one_station_at_a_time_and_keeps_the_game_in_play()
    {
        Assert.Equal(PlaygroundMode.FollowFinger, p.Modes.Mode);
        Assert.True(GameManager.Instance!.CheckState(GameState.Play));
        foreach (var mode in Enum.GetValues<PlaygroundMode>())
        {
            Select(mode);
            Assert.All(p.Modes.stations, s => Assert.Equal(s.Mode == mode, s.Root.ActiveSelf));
            // The comparison relies on the enum's order: the joystick modes must stay at the end,
            // from JoystickHorizontal on.
            Assert.Equal(mode >= PlaygroundMode.JoystickHorizontal, p.Joystick.GameObject.ActiveInHierarchy);
        }

        // Its game controller is only there for the joystick's state check; nothing reports gameplay.
        t.Seconds(1f);
        var analytics = Engine.Current.Analytics.FilePath;
        // A missing file passes as well, since no event written means no gameplay reported.
        Assert.False(File.Exists(analytics) && File.ReadAllText(analytics).Contains("gameplay_started"));
    }

    [Fact]
    public void The_mode_buttons_and_the_number_keys_choose_the_station()
    {
        var orbit = p.Modes.stations.Single(s => s.Mode == PlaygroundMode.Orbit);
        Click(orbit.ButtonImage);
        Assert.Equal(PlaygroundMode.Orbit, p.Modes.Mode);
        Assert.True(orbit.Root.ActiveSelf);

        t.Engine.Input.PressKey(Key.Alpha6);
        // The key press is only queued input until a step handles it.
        t.Step();
        Assert.Equal(PlaygroundMode.JoystickLine, p.Modes.Mode);
    }

    [Fact]
    public void The_sapper_follows_a_drag_inside_its_rectangle()
    {
        var marker = p.FollowFinger.indicatorChild!.Transform;
        var start = marker.LocalPosition;

        Drag(new Vector2(270f, 480f), new Vector2(PixelsPerUnit, 0f));
        // The marker moves with the finger at once, while the sapper trails behind it and needs
        // the following second to close most of the gap.
        Near(start + new Vector3(1f, 0f, 0f), marker.LocalPosition);
        t.Seconds(1f);
        Assert.InRange(p.FollowFinger.Transform.LocalPosition.X, 0.95f, 1.01f);

        // Far past the edge: the marker stays on it.
        t.MoveTo(270f + 540f, 480f).Step();
        // The finger has gone 540 pixels, or 10 units, but the rectangle ends at 5.
        Assert.Equal(5f, marker.LocalPosition.X, 4);
    }

    [Fact]
    public void The_option_button_makes_the_range_round()
    {
        var option = p.Modes.optionButton!.GetComponent<Image>()!;
        Click(option);
        Assert.Equal(ControllerFollowFinger.RangeType.ROUND, p.FollowFinger.rangeType);
        Assert.True(p.Modes.roundFrame!.ActiveSelf);
        Assert.False(p.Modes.rectangleFrame!.ActiveSelf);

        // The drag is about 7.4 units along both axes, some 10.5 in length, and a round range
        // pulls that back to a radius of 5.
        Drag(new Vector2(270f, 300f), new Vector2(400f, 400f));
        var m = p.FollowFinger.indicatorChild!.Transform.LocalPosition;
        // The marker moves over the ground, so its distance from the centre is taken from x and z.
        Assert.Equal(5f, new Vector2(m.X, m.Z).Length(), 3);
    }

    [Fact]
    public void A_horizontal_drag_turns_the_orbit_and_the_option_reverses_it()
    {
        Select(PlaygroundMode.Orbit);
        var block = p.Orbit.Transform;
        Near(new Vector3(0f, 5f, 0f), block.Position);

        // One unit of drag: 1 × 90 × 0.5 degrees, counter-clockwise.
        Drag(new Vector2(200f, 480f), new Vector2(PixelsPerUnit, 0f));
        t.Release(200f + PixelsPerUnit, 480f).Step();
        // The turn is 45 degrees, which takes the block from (0, 5, 0) to about (-3.54, 3.54, 0).
        float s = 5f * MathF.Sin(MathF.PI / 4f);
        Near(new Vector3(-s, s, 0f), block.Position);

        // Switching direction also puts the block back at the top, so the same drag now ends at
        // the mirrored spot.
        p.Modes.ToggleOption();
        Assert.Equal("CW", p.Orbit.DirectionName);
        Near(new Vector3(0f, 5f, 0f), block.Position);
        Drag(new Vector2(200f, 480f), new Vector2(PixelsPerUnit, 0f));
        Near(new Vector3(s, s, 0f), block.Position);
    }

    /// <summary>
    /// The columns are the mode, the push on the stick in pixels and the end of the lane in world
    /// units; pushing up the screen means walking toward +z.
    /// </summary>
    public static TheoryData<PlaygroundMode, Vector2, Vector3> Sticks => new()
    {
        { PlaygroundMode.JoystickHorizontal, new Vector2(FullStick, 0f), new Vector3(5f, 0f, 0f) },
        { PlaygroundMode.JoystickVertical, new Vector2(0f, FullStick), new Vector3(0f, 0f, 5f) },
        // Straight up, with the slight sideways wobble of a real hand: the walker heads for the far end.
        { PlaygroundMode.JoystickLine, new Vector2(4f, FullStick), new Vector3(0f, 0f, 5f) },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void The_stick_walks_the_walker_to_the_end_of_its_lane(PlaygroundMode mode, Vector2 push, Vector3 end)
    {
        Select(mode);
        var walker = p.Movers[mode].Transform;

        Drag(CentreOf(p.Joystick), push);
        // The pointer is still down from Drag, so the walker keeps going while time passes.
        t.Seconds(0.2f);
        // The dot product with the lane's direction is the distance walked along it. This early
        // check catches a walker that was put at the end instead of walking there.
        Assert.True(Vector3.Dot(Vector3.Normalize(end), walker.Position) > 0.5f, $"moving toward {end}: {walker.Position}");
        t.Seconds(1f);

        // The stick is still pushed here, so the walker must have stopped at the end of the lane
        // by itself.
        Near(end, walker.Position);
    }

    [Fact]
    public void In_both_the_walker_turns_and_walks_where_the_stick_points()
    {
        Select(PlaygroundMode.JoystickBoth);
        var walker = p.Movers[PlaygroundMode.JoystickBoth].Transform;

        Drag(CentreOf(p.Joystick), new Vector2(-FullStick, FullStick));
        t.Seconds(0.5f);

        var at = walker.Position;
        // Up and left in equal parts means x and z grow equally with opposite signs, so their sum
        // stays near 0.
        Assert.True(at.X < -1f && at.Z > 1f && MathF.Abs(at.X + at.Z) < 0.1f, $"walked to {at}");
        // A dot product above 0.9 allows about 25 degrees between the facing and the push.
        Assert.True(Vector3.Dot(walker.Forward, Vector3.Normalize(new Vector3(-1f, 0f, 1f))) > 0.9f, $"faces {walker.Forward}");
    }

    [Fact]
    public void A_swipe_is_logged_and_shown()
    {
        // One stretch of 60 pixels: one swipe (two frames of 30 would be two).
        Drag(new Vector2(100f, 700f), new Vector2(60f, 0f), frames: 1);

        const string line = "Swipe in Direction: Right";
        Assert.Contains(t.Engine.Log.Recent, e => e.Level == LogLevel.Info && e.Message == line);
        // The same line has to reach three places: the engine's log, the logger's list and the
        // text on screen.
        Assert.Equal([line], p.SwipeLog.Shown);
        Assert.Equal(line, p.SwipeLog.text!.Content);
    }

    private Vector2 OnScreen(Vector3 world)
    {
        // The local p hides the scene field of the same name in this method. The point's z is
        // dropped, as the callers compare positions on the screen.
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void In_both_the_view_goes_after_the_walker_so_it_never_leaves_the_screen()
    {
        Select(PlaygroundMode.JoystickBoth);
        var walker = p.Movers[PlaygroundMode.JoystickBoth].Transform;
        // Clear of the swipe panel at the bottom and the buttons and hint at the top.
        var shown = new Rect(20f, 150f, 500f, 560f);

        Drag(CentreOf(p.Joystick), new Vector2(FullStick, FullStick));
        // The check runs in each of the 240 frames, because a view that lags could lose the walker
        // for a moment and catch up later.
        for (int frame = 0; frame < 240; frame++)
        {
            t.Step();
            // Two points are tested, one at the walker's position and one 1.7 units above it, so
            // that the body stays in view as well as the feet.
            foreach (float up in new[] { 0f, 1.7f })
                Assert.True(shown.Contains(OnScreen(walker.Position + new Vector3(0f, up, 0f))), $"frame {frame}: the walker at {walker.Position} shows at {OnScreen(walker.Position)}");
        }
        // Without this, a walker that hardly moved would pass the test above.
        Assert.True(walker.Position.Length() > 20f, $"walked only to {walker.Position}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1200)]
    [InlineData(540, 760)]
    [InlineData(900, 960)]
    public void The_orbiting_block_stays_between_the_direction_button_and_the_readout_all_the_way_round(int width, int height)
    {
        // The size is set before the mode is chosen, and a second then passes before the
        // rectangles are read. The loop takes no further steps, so they hold for the full turn.
        t.Engine.SetScreenSize(width, height);
        Select(PlaygroundMode.Orbit);
        t.Seconds(1f);
        var ui = t.Engine.Ui;
        var button = ui.ScreenRectOf(p.Modes.optionButton!.GetComponent<Image>()!)!.Value;
        var readout = ui.ScreenRectOf(p.Modes.readout!)!.Value;
        var block = p.Orbit.Transform;
        for (int degrees = 0; degrees < 360; degrees += 10)
        {
            // The centre is turned directly instead of by dragging, which gives 36 exact
            // positions, 10 degrees apart.
            p.OrbitCentre.LocalRotation = QuaternionEx.Euler(0f, 0f, degrees);
            // The block's front corners, turned with it.
            var corners = new List<Vector2>();
            foreach (float x in new[] { -0.5f, 0.5f })
            {
                foreach (float y in new[] { -0.5f, 0.5f })
                    corners.Add(OnScreen(block.TransformPoint(new Vector3(x, y, -0.5f))));
            }

            // A turned square reaches further than an upright one, so the span comes from the
            // outermost corners, not from the block's centre.
            float top = corners.Max(c => c.Y), bottom = corners.Min(c => c.Y), left = corners.Min(c => c.X), right = corners.Max(c => c.X);
            // Screen y grows upward, so button.Y is the button's lower edge and readout.Max.Y the
            // readout's upper edge.
            Assert.True(top < button.Y && bottom > readout.Max.Y, $"at {degrees}°: the block spans {bottom:0}–{top:0}, the free band {readout.Max.Y:0}–{button.Y:0}");
            Assert.True(left > 0f && right < width, $"at {degrees}°: the block spans x {left:0}–{right:0}");
        }
    }
}
