using System.Collections;
using System.Globalization;
using System.Numerics;
using Sappers.Platform;
using Sappers.Tests.Navigation;
using Sappers.Tests.PhysicsEngine;
using UiKit = Sappers.Platform.Ui;

namespace Sappers.Tests.Core;

public class PauseTests
{
    /// <summary>Counts its steps and runs a routine that waits 1 s, then writes when it woke.</summary>
    private sealed class Sleeper : Behaviour
    {
        public int updates, lateUpdates, fixedUpdates;
        public double? wokeAt;

        protected override void Start() => StartCoroutine(Sleep());

        protected override void Update() => updates++;

        protected override void LateUpdate() => lateUpdates++;

        protected override void FixedUpdate() => fixedUpdates++;

        private IEnumerator Sleep()
        {
            yield return new WaitForSeconds(1f);
            wokeAt = Time.TotalTime;
        }
    }

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    private static string F(Vector3 v) => $"{F(v.X)} {F(v.Y)} {F(v.Z)}";

    /// <summary>Each timed thing: a scene builder that answers a probe of its state, which must stand still while paused.</summary>
    public static TheoryData<string> TimedThings() => new() { "routine and steps", "falling body", "walking unit", "camera blend" };

    private static Func<string> Build(string thing)
    {
        switch (thing)
        {
            case "routine and steps":
                {
                    var s = new GameObject("Sleeper").AddComponent<Sleeper>();
                    return () => $"{s.updates} {s.lateUpdates} {s.fixedUpdates} {s.wokeAt?.ToString("R", CultureInfo.InvariantCulture)}";
                }
            case "falling body":
                {
                    PhysicsScene.Floor();
                    var body = PhysicsScene.Sphere("Ball", new Vector3(0f, 4f, 0f), 0.5f).Body();
                    body.Velocity = new Vector3(1.5f, 2f, 0f);
                    return () => $"{F(body.Transform.Position)} / {F(body.Velocity)}";
                }
            case "walking unit":
                {
                    NavScene.Graph("Graph", 0f, 0f, 10f, 10f);
                    NavScene.Ground("Wall", 4f, 0f, 5f, 8f);
                    var agent = NavScene.Agent(new Vector3(1f, 1f, 0f), speed: 2f);
                    agent.destination = new Vector3(9f, 1f, 0f);
                    return () => $"{F(agent.Transform.Position)} {agent.HasPath}";
                }
            case "camera blend":
                {
                    var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
                    camera.AddComponent<Camera>();
                    var rig = new GameObject("Rig");
                    rig.Transform.Position = new Vector3(10f, 0f, -10f);
                    rig.AddComponent<CameraRig>();
                    return () => F(camera.Transform.Position);
                }
            default: throw new ArgumentOutOfRangeException(nameof(thing));
        }
    }

    private static (TestEngine T, Func<string> Probe) Start(string thing)
    {
        var t = new TestEngine();
        Func<string> probe = null!;
        t.Engine.Build(() => probe = Build(thing));
        return (t, probe);
    }

    [Theory]
    [MemberData(nameof(TimedThings))]
    public void A_pause_freezes_a_timed_thing_and_resume_goes_on_exactly_as_if_there_had_been_none(string thing)
    {
        const int Before = 45, During = 90, After = 90;
        string expected;
        var (plain, plainProbe) = Start(thing);
        using (plain)
        {
            plain.Frames(Before + After);
            expected = plainProbe();
        }

        var (t, probe) = Start(thing);
        using (t)
        {
            t.Frames(Before);
            t.Engine.Pause.Paused = true;
            string held = probe();
            double time = t.Engine.Time.TotalTime;
            t.Frames(During);
            Assert.Equal(held, probe());
            Assert.Equal(time, t.Engine.Time.TotalTime);
            Assert.Equal(0f, t.Engine.Time.DeltaTime);

            t.Engine.Pause.Paused = false;
            t.Frames(After);
            Assert.Equal(expected, probe());
        }
    }

    [Fact]
    public void While_paused_input_clicks_drawing_and_the_end_of_frame_still_run_and_a_scene_load_resumes()
    {
        using var t = new TestEngine();
        int clicks = 0, draws = 0, loads = 0;
        GameObject doomed = null!;
        t.Load("menu", () =>
        {
            var canvas = UiKit.CreateCanvas();
            var button = UiKit.Element(canvas, "Button", UiKit.Center, new Vector2(400, 200));
            button.AddComponent<Image>();
            UiKit.AddButton(button, () =>
            {
                clicks++;
                EngineObject.Destroy(doomed);
                if (clicks == 2) SceneManager.LoadScene("menu");
            });
            doomed = new GameObject("Doomed");
        });
        t.Engine.Drawing += () => draws++;
        t.Engine.SceneLoaded += _ => loads++;
        t.Step();
        t.Engine.Pause.Paused = true;

        t.Press(270, 480).Step().Release(270, 480).Step();
        Assert.Equal(1, clicks);
        Assert.Equal(3, draws);
        Assert.False(doomed.IsAlive());
        Assert.True(t.Engine.Pause.Paused);

        // A load asked for while paused happens at the end of the frame, and the new scene runs.
        t.Press(270, 480).Step().Release(270, 480).Step();
        Assert.Equal(1, loads);
        Assert.False(t.Engine.Pause.Paused);
    }

    [Theory]
    [InlineData(true, Key.Escape, true)]
    [InlineData(true, Key.P, true)]
    [InlineData(true, Key.Space, false)]
    // A scene that offers no pause (the camera preview quits on Escape) keeps its keys.
    [InlineData(false, Key.Escape, false)]
    [InlineData(false, Key.P, false)]
    public void The_pause_keys_toggle_only_where_pausing_is_offered(bool offered, Key key, bool pauses)
    {
        using var t = new TestEngine();
        t.Engine.Pause.Offered = offered;
        t.Engine.Input.PressKey(key);
        t.Step();
        Assert.Equal(pauses, t.Engine.Pause.Paused);

        t.Engine.Input.ReleaseKey(key);
        t.Step();
        t.Engine.Input.PressKey(key);
        t.Step();
        Assert.False(t.Engine.Pause.Paused);
    }

    [Fact]
    public void Losing_the_focus_pauses_where_offered_and_taking_the_offer_back_resumes()
    {
        using var t = new TestEngine();
        var pause = t.Engine.Pause;
        pause.FocusLost();
        Assert.False(pause.Paused);

        pause.Offered = true;
        pause.FocusLost();
        Assert.True(pause.Paused);

        pause.Offered = false;
        Assert.False(pause.Paused);
    }

    [Fact]
    public void A_release_while_paused_reaches_the_collider_held_once_the_world_goes_on()
    {
        using var t = new TestEngine();
        ContactProbe charge = null!;
        t.Engine.Build(() =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>();
            charge = PhysicsScene.Box("Charge", Vector3.Zero, trigger: true).Probe();
        });
        t.Step();
        t.Press(270, 480).Step();
        t.Engine.Pause.Paused = true;
        t.Release(270, 480).Frames(5);
        Assert.Equal(new[] { "down" }, charge.pointer);

        t.Engine.Pause.Paused = false;
        t.Step();
        Assert.Equal(new[] { "down", "up" }, charge.pointer);
    }
}
