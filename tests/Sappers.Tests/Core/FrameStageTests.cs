/*
 * Pins down the order of the stages within one frame. A click handler, two behaviours at opposite
 * ends of the execution order and a drawing handler write to one shared journal, so the order of
 * its entries is the order of the stages. Path searches, camera rigs and destruction write nothing
 * themselves and are placed by what the neighbouring stages observe. A first frame presses the
 * button; the second, in which the release causes the click, is the one judged.
 */
using System.Collections;
using System.Numerics;
using Sappers.Platform;
using Sappers.Platform.Navigation;
using Sappers.Tests.Navigation;
using UiKit = Sappers.Platform.Ui;

namespace Sappers.Tests.Core;

public class FrameStageTests
{
    /// <summary>Writes its update, its routine's resumes and its late step, whatever the order puts before or after it.</summary>
    [ExecutionOrder(int.MinValue)]
    private sealed class First : Behaviour
    {
        public List<string> journal = new();

        protected override void Start() => StartCoroutine(EveryFrame());

        protected override void Update() => journal.Add("update");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before writing means an entry stands for a resume and not for the start
                // of the routine.
                yield return null;
                journal.Add("routine");
            }
        }
    }

    /// <summary>The last late step: asks for a search there and notes whether it is still waiting.</summary>
    [ExecutionOrder(int.MaxValue)]
    private sealed class Last : Behaviour
    {
        public List<string> journal = new();
        public PathAgent? agent;
        public Camera? camera;
        public float cameraX;

        protected override void LateUpdate()
        {
            // The request is expected to be pending straight after this call, while the drawing
            // handler finds it done; that places the search between the two stages.
            agent!.SearchPath();
            cameraX = camera!.Transform.Position.X;
            journal.Add($"late: search waiting {agent.PathPending}");
        }
    }

    [Fact]
    public void A_frame_runs_clicks_updates_routines_late_steps_path_searches_camera_rigs_drawing_then_destroys()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        GameObject doomed = null!;
        PathAgent agent = null!;
        Camera camera = null!;
        Last last = null!;
        float drawnCameraX = 0f;
        t.Load("stages", () =>
        {
            var canvas = UiKit.CreateCanvas();
            var play = UiKit.Element(canvas, "Play", UiKit.Center, new Vector2(400, 200));
            play.AddComponent<Image>();
            UiKit.AddButton(play, () =>
            {
                journal.Add("click");
                // The request comes in the frame's first recorded stage, yet the object must still
                // be alive when drawn and gone once the frame is over, which puts destruction
                // last.
                EngineObject.Destroy(doomed);
            });

            NavScene.Graph("Graph", 0f, 0f, 10f, 10f);
            agent = NavScene.Agent(new Vector3(1f, 1f, 0f));
            agent.destination = new Vector3(9f, 9f, 0f);
            agent.repathRate = 0f;
            doomed = new GameObject("Doomed");

            var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            camera = cameraObject.AddComponent<Camera>();
            var rig = new GameObject("Rig");
            // The camera starts at x = 0, so blending towards this rig raises its x, and a larger
            // value at drawing than in the late step shows that the rigs ran in between.
            rig.Transform.Position = new Vector3(10f, 0f, -10f);
            rig.AddComponent<CameraRig>();

            new GameObject("First").AddComponent<First>().journal = journal;
            last = new GameObject("Last").AddComponent<Last>();
            (last.journal, last.agent, last.camera) = (journal, agent, camera);
        });
        t.Engine.Drawing += () =>
        {
            drawnCameraX = camera.Transform.Position.X;
            journal.Add($"draw: search waiting {agent.PathPending}, path {agent.HasPath}, doomed alive {doomed.IsAlive()}");
        };

        t.Press(270, 480).Step();
        // Drops what the press frame wrote, start-up included.
        journal.Clear();
        t.Release(270, 480).Step();

        Assert.Equal(new[]
        {
            "click",
            "update",
            "routine",
            "late: search waiting True",
            "draw: search waiting False, path True, doomed alive True",
        }, journal);
        // The blend towards the rig moved the camera after the late steps and before the drawing.
        Assert.True(drawnCameraX > last.cameraX, $"camera at {last.cameraX} in the late step, {drawnCameraX} when drawn");
        Assert.False(doomed.IsAlive());
    }
}
