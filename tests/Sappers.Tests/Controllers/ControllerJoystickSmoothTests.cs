/*
 * Checks how ControllerJoystickSmooth moves and turns its object in the styles Horizontal,
 * Vertical, Both and Line, and that it rests outside play. A test first calls Scene, which builds
 * the managers, the stick and the mover and runs one frame. Push then sets the stick and Steps
 * lets frames of 0.02 s pass, after which the body's pose is compared. The mover and the stick are
 * fields filled by Scene, so Push and any change to the mover must come after it.
 */
using System.Numerics;
using Sappers.Game.Controllers;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Tests.Controllers;

public sealed class ControllerJoystickSmoothTests : IDisposable
{
    private const float Step = 0.02f;

    private readonly TestEngine t = new();
    private ControllerJoystickSmooth mover = null!;
    private Joystick stick = null!;

    public void Dispose() => t.Dispose();

    private Transform Scene(ControllerDirection style, Vector3 start, GameState state = GameState.Play)
    {
        t.Load("playground", () =>
        {
            var game = new GameObject("GameManager");
            game.AddComponent<LevelManager>();
            game.AddComponent<GameManager>();
            stick = new GameObject("Stick").AddComponent<Joystick>();
            var body = new GameObject("Mover");
            body.Transform.Position = start;
            mover = body.AddComponent<ControllerJoystickSmooth>();
            mover.controllerDirection = style;
            mover.joystick = stick;
        });
        // The state is set once the load has created the GameManager, and one frame then runs
        // under it with the stick at rest, so the body is still at its start when the test takes
        // over.
        GameManager.Instance!.SetState(state);
        t.Step(Step);
        return mover.Transform;
    }

    /// <summary>Holds the stick at (<paramref name="h"/>, <paramref name="v"/>).</summary>
    private void Push(float h, float v)
    {
        // The touch begins at the rect's centre, so a drag of HandleRange times (h, v) makes the
        // axes read h and v.
        stick.Begin(Vector2.Zero, new Rect(-200f, -200f, 400f, 400f));
        stick.Drag(new Vector2(h, v) * stick.HandleRange);
        // Fails here, before any movement is judged, if the stick would clamp the request; (h, v)
        // must therefore not be longer than 1, as with (0.8, 0.6).
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
    }

    private void Steps(int n) => t.Frames(n, Step);

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(ControllerDirection.Horizontal, GameState.Start)]
    [InlineData(ControllerDirection.Vertical, GameState.Completed)]
    [InlineData(ControllerDirection.Both, GameState.Pause)]
    [InlineData(ControllerDirection.Line, GameState.GameOver)]
    public void Outside_play_nothing_moves_whatever_the_stick_shows(ControllerDirection style, GameState state)
    {
        var body = Scene(style, new Vector3(1f, 0f, 1f), state);
        Push(0.7f, 0.7f);
        Steps(50);
        Assert.Equal(new Vector3(1f, 0f, 1f), body.Position);
        Assert.Equal(Quaternion.Identity, body.Rotation);
    }

    /// <summary>
    /// A hundred steps are 2 s, long enough to run into the limit at 5 or -5 from the given starts.
    /// The second stick axis is deflected too, so a leak into the other coordinate would show.
    /// </summary>
    [Theory]
    // The stick reads as a disc: its two axes together never reach beyond a length of 1.
    [InlineData(ControllerDirection.Horizontal, 0.8f, 0.6f, new[] { 4f, 2f, 3f }, new[] { 5f, 2f, 3f })]
    [InlineData(ControllerDirection.Horizontal, -0.6f, 0.8f, new[] { -4.9f, 2f, 3f }, new[] { -5f, 2f, 3f })]
    [InlineData(ControllerDirection.Vertical, 0.6f, 0.8f, new[] { 4f, 2f, 3f }, new[] { 4f, 2f, 5f })]
    [InlineData(ControllerDirection.Vertical, 0.8f, -0.6f, new[] { 4f, 2f, -4f }, new[] { 4f, 2f, -5f })]
    public void One_axis_styles_move_only_their_axis_and_stop_at_the_range(ControllerDirection style, float h, float v, float[] start, float[] end)
    {
        var body = Scene(style, new Vector3(start[0], start[1], start[2]));
        Push(h, v);
        Steps(100);
        Near(new Vector3(end[0], end[1], end[2]), body.Position, 1e-4f);
    }

    /// <summary>
    /// Ten steps of 0.02 s make 0.2 s, and at a speed of 2 that gives 0.4 units.
    /// </summary>
    [Fact]
    public void Horizontal_glides_at_most_move_speed_per_second()
    {
        var body = Scene(ControllerDirection.Horizontal, Vector3.Zero);
        mover.moveSpeed = 2f;
        Push(1f, 0f);
        Steps(10);
        Near(new Vector3(0.4f, 0f, 0f), body.Position);
    }

    /// <summary>
    /// The default speed covers 2 units in the first 0.2 s, so 10 per second. Another second would
    /// allow 10 more units, but the walk ends at z = 5.
    /// </summary>
    [Fact]
    public void Line_with_the_stick_straight_up_walks_to_the_far_end_at_move_speed_facing_it()
    {
        var body = Scene(ControllerDirection.Line, new Vector3(1f, 0f, 0f));
        // The sideways part is small but not zero, because this style stands still when an axis is
        // exactly zero.
        Push(0.1f, 0.8f);
        Steps(10);
        Near(new Vector3(1f, 0f, 2f), body.Position);
        Near(Vector3.UnitZ, body.Forward);
        Steps(50);
        Near(new Vector3(1f, 0f, 5f), body.Position);
    }

    /// <summary>
    /// The start lies 5 units from the origin, so the unit direction is (-0.6, 0, -0.8). Five steps
    /// cover 0.1 s × 10 = 1 unit and lead to (2.4, 0, 3.2); the next second could cover 10 units,
    /// yet the body stops at the origin without overshooting.
    /// </summary>
    [Fact]
    public void Line_with_the_stick_at_a_diagonal_walks_toward_the_world_origin()
    {
        var body = Scene(ControllerDirection.Line, new Vector3(3f, 0f, 4f));
        Push(0.7f, 0.7f);
        Steps(5);
        Near(new Vector3(2.4f, 0f, 3.2f), body.Position);
        Near(new Vector3(-0.6f, 0f, -0.8f), body.Forward);
        Steps(50);
        Near(Vector3.Zero, body.Position);
    }

    [Fact]
    public void Line_with_one_axis_exactly_zero_moves_nothing()
    {
        var body = Scene(ControllerDirection.Line, new Vector3(1f, 0f, 1f));
        Push(0.9f, 0f);
        Steps(20);
        Assert.Equal(new Vector3(1f, 0f, 1f), body.Position);
    }

    [Fact]
    public void Both_ignores_small_deflections_and_otherwise_moves_along_the_stick_turning_toward_it()
    {
        var body = Scene(ControllerDirection.Both, new Vector3(1f, 2f, 1f));
        Push(0.06f, 0.06f);
        Steps(20);
        Assert.Equal(new Vector3(1f, 2f, 1f), body.Position);
        Assert.Equal(Quaternion.Identity, body.Rotation);

        Push(0.6f, 0.8f);
        Steps(1);
        // k = moveSpeed × step = 0.2 of the stick's vector per step; height untouched.
        Near(new Vector3(1.12f, 2f, 1.16f), body.Position);
        Assert.NotEqual(Quaternion.Identity, body.Rotation);
        // Turning is gradual, so the facing is compared after many steps and with a wider
        // tolerance.
        Steps(100);
        Near(new Vector3(0.6f, 0f, 0.8f), body.Forward, 0.01f);
        Assert.Equal(2f, body.Position.Y);
    }
}
