using System.Diagnostics;

namespace Sappers.Platform;

// The frame loop.
public sealed partial class Engine
{
    private enum StepKind { FixedUpdate, Update, LateUpdate, MouseDown, MouseDrag, MouseUp }

    private readonly List<Behaviour> stepBuffer = new();
    private double fixedAccumulator;
    private GameObject? pointerTarget;

    private static readonly FrameStage[] Stages = Enum.GetValues<FrameStage>();

    // The frame's time as given (capped), and the world's share of it: 0 in a paused frame.
    private float frameTime;
    private float worldTime;
    private bool worldRuns;

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>What each stage of the last frame took; a stage that did not run reads 0.</summary>
    public StageTimes StageTimes { get; } = new();

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> seconds (capped at 0.1 s), stage by stage in the order of
    /// <see cref="FrameStage"/>: input, the pause keys, before-first-frame steps, fixed steps with physics, pointer
    /// callbacks, UI clicks, per-frame steps, timed routines, late steps, ground changes, path searches, camera rigs, sound, drawing,
    /// then the destructions and scene loads due this frame. A paused frame (<see cref="Pause"/>, read once after the
    /// pause keys) runs only input, UI clicks, sound, drawing and the end of the frame, and game time stands still.
    /// Every stage that runs is timed into <see cref="StageTimes"/>.
    /// </summary>
    public void Step(float deltaTime)
    {
        if (InFrame) throw new InvalidOperationException("A frame is already running.");
        current = this;
        frameTime = Math.Clamp(float.IsFinite(deltaTime) ? deltaTime : 0f, 0f, EngineTime.MaxFrameTime);
        InFrame = true;
        try
        {
            FrameCount++;
            StageTimes.Clear();
            foreach (var stage in Stages)
            {
                if (!worldRuns && !RunsWhilePaused(stage)) continue;
                long startedAt = Stopwatch.GetTimestamp();
                RunStage(stage);
                StageTimes.Record(stage, startedAt);
            }
        }
        finally
        {
            InFrame = false;
            Time.InFixedStep = false;
        }
    }

    private static bool RunsWhilePaused(FrameStage stage) => stage is FrameStage.Input or FrameStage.PauseKeys
        or FrameStage.UiClicks or FrameStage.Sound or FrameStage.Drawing or FrameStage.EndOfFrame;

    private void RunStage(FrameStage stage)
    {
        switch (stage)
        {
            case FrameStage.Input: SampleInput(); break;
            case FrameStage.PauseKeys: RunPauseKeys(); break;
            case FrameStage.Starts: RunPendingStarts(); break;
            case FrameStage.FixedSteps: RunFixedSteps(worldTime); break;
            case FrameStage.Pointer: RunPointer(); break;
            case FrameStage.UiClicks: RunUiClicks(); break;
            case FrameStage.Updates: RunUpdates(); break;
            case FrameStage.Routines: RunRoutines(); break;
            case FrameStage.LateUpdates: RunLateUpdates(); break;
            case FrameStage.GroundChanges: RunGroundChanges(); break;
            case FrameStage.PathSearches: RunPathSearches(); break;
            case FrameStage.CameraRigs: RunCameraRigs(worldTime); break;
            // Sound goes on while the world stands still: the pause menu's clicks and its music need a clock.
            case FrameStage.Sound: RunSound(frameTime); break;
            case FrameStage.Drawing: Draw(); break;
            case FrameStage.EndOfFrame: EndFrame(worldTime); break;
            default: throw new UnreachableException($"The frame has no step for its stage {stage}.");
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> seconds each.</summary>
    public void Run(int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(deltaTime);
    }

    /// <summary>Runs frames of <paramref name="deltaTime"/> until <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds, float deltaTime = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / deltaTime - 1e-6);
        Run(frames, deltaTime);
    }

    /// <summary>Input: the frame's pointer, touches and keys, and whether the pointer is the UI's.</summary>
    private void SampleInput()
    {
        Input.Sample();
        Input.PointerOverUi = UiHitTest?.Invoke(Input.Position) ?? false;
    }

    /// <summary>
    /// Pause keys: Escape or P stops the world or lets it go on, where the scene offers pausing. Then the gate is read
    /// once: a frame runs whole or stands still whole, so a resume clicked in it takes effect from the next frame, a
    /// pause clicked in it once the frame is done. A frame that stands still has no time.
    /// </summary>
    private void RunPauseKeys()
    {
        Pause.Update(Input);
        worldRuns = !Pause.Paused;
        worldTime = worldRuns ? frameTime : 0f;
        Time.TotalTime += worldTime;
        Time.DeltaTime = worldTime;
    }

    /// <summary>Fixed steps: as many 0.02 s steps as the frame time has filled, each <c>FixedUpdate</c> then physics.</summary>
    private void RunFixedSteps(float dt)
    {
        fixedAccumulator += dt;
        while (fixedAccumulator + 1e-9 >= EngineTime.FixedStep)
        {
            fixedAccumulator -= EngineTime.FixedStep;
            Time.InFixedStep = true;
            Time.DeltaTime = EngineTime.FixedStep;
            RunPendingStarts();
            RunStep(StepKind.FixedUpdate);
            physics?.Step(EngineTime.FixedStep);
            FixedStepCount++;
            Time.InFixedStep = false;
        }
        Time.DeltaTime = dt;
    }

    /// <summary>Pointer callbacks, then: what the physics and the pointer made starts now; what a click makes starts next frame.</summary>
    private void RunPointer()
    {
        RunPointerCallbacks();
        RunPendingStarts();
    }

    /// <summary>UI clicks: the buttons released on this frame run their actions, before any per-frame step.</summary>
    private void RunUiClicks() => GuardStage("UI click", static e => e.Ui.RunPendingClicks());

    /// <summary>Per-frame steps: <c>Update</c> of every started behaviour.</summary>
    private void RunUpdates() => RunStep(StepKind.Update);

    /// <summary>Timed routines: every routine whose wait is over goes on to its next wait.</summary>
    private void RunRoutines() => Routines.ResumeDue();

    /// <summary>Late steps: <c>LateUpdate</c>, after every update and routine of the frame.</summary>
    private void RunLateUpdates() => RunStep(StepKind.LateUpdate);

    /// <summary>
    /// Ground changes: every path graph whose ground changed since the last frame is rescanned and the agents on
    /// it re-plan, after every step that may have cut, built or moved ground and before the searches that use it.
    /// </summary>
    private void RunGroundChanges() => PathGraphs.FollowGround();

    /// <summary>
    /// Path searches: the requests of this frame, up to the per-frame budget, after every late step, so an
    /// agent walks its new path from the next frame on.
    /// </summary>
    private void RunPathSearches() => GuardStage("Path search", static e => e.PathGraphs.ServeRequests());

    /// <summary>Camera rigs: after the late steps, so the view follows rigs moved this frame.</summary>
    private void RunCameraRigs(float dt)
    {
        CameraRigs.Update(MainCamera, dt);
        if (CameraPlaced is not null) GuardStage("Camera placed", static e => e.CameraPlaced?.Invoke());
    }

    /// <summary>
    /// Sound: the mute key, the music and the sound clock, once the frame's behaviours have had their say; on the
    /// frame's own time, which runs on while the world is paused.
    /// </summary>
    private void RunSound(float frameTime) => audio?.Update(frameTime);

    /// <summary>Drawing: the host draws what the scene holds.</summary>
    private void Draw() => Drawing?.Invoke();

    /// <summary>End of frame: the destructions and scene loads due now.</summary>
    private void EndFrame(float dt)
    {
        RunDueDestroys();
        Scenes.EndOfFrame(dt);
        CompactObjects();
    }

    /// <summary>Runs a stage that calls game code outside any behaviour step; a failure is logged like a failing step.</summary>
    private void GuardStage(string stage, Action<Engine> run)
    {
        try
        {
            run(this);
        }
        catch (Exception ex) when (!Options.RethrowBehaviourExceptions)
        {
            Log.Write(LogLevel.Error, $"{stage} failed: {ex}");
        }
    }

    private void RunPendingStarts()
    {
        while (pendingStart.Count > 0)
        {
            // The batch goes onto the end of a shared list, as a start may run the starts of what it makes.
            int from = startBatch.Count;
            startBatch.AddRange(pendingStart);
            pendingStart.Clear();
            startBatch.Sort(from, startBatch.Count - from, StartOrder.Instance);
            try
            {
                for (int i = from; i < startBatch.Count; i++)
                {
                    var b = startBatch[i];
                    b.StartQueued = false;
                    if (b.Destroyed || b.Started) continue;
                    // Disabled since it was queued: it starts when it is enabled again.
                    if (!b.IsActiveAndEnabled) continue;
                    b.Started = true;
                    Guard(b, b.RunStart);
                }
            }
            finally
            {
                startBatch.RemoveRange(from, startBatch.Count - from);
            }
        }
    }

    private readonly List<Behaviour> startBatch = new();

    private sealed class StartOrder : IComparer<Behaviour>
    {
        public static readonly StartOrder Instance = new();

        public int Compare(Behaviour? a, Behaviour? b) =>
            a!.Order != b!.Order ? a.Order.CompareTo(b.Order) : a.Sequence.CompareTo(b.Sequence);
    }

    private void RunStep(StepKind kind)
    {
        CompactBehaviours();
        stepBuffer.Clear();
        stepBuffer.AddRange(steppers[(int)kind]);
        foreach (var b in stepBuffer)
        {
            if (!b.Started || b.Destroyed || !b.IsActiveAndEnabled) continue;
            Invoke(b, kind);
        }
    }

    private void Invoke(Behaviour b, StepKind kind)
    {
        try
        {
            switch (kind)
            {
                case StepKind.FixedUpdate: b.RunFixedUpdate(); break;
                case StepKind.Update: b.RunUpdate(); break;
                case StepKind.LateUpdate: b.RunLateUpdate(); break;
                case StepKind.MouseDown: b.RunMouseDown(); break;
                case StepKind.MouseDrag: b.RunMouseDrag(); break;
                case StepKind.MouseUp: b.RunMouseUp(); break;
            }
        }
        catch (Exception ex) when (!Options.RethrowBehaviourExceptions)
        {
            Log.Write(LogLevel.Error, $"{b.GetType().Name}.{kind} on '{b.GameObject.Name}' failed: {ex}");
        }
    }

    /// <summary>Pointer callbacks: the object under the pointer gets pointer-down, then pointer-drag every frame while held, then pointer-up.</summary>
    private void RunPointerCallbacks()
    {
        if (Input.PressedThisFrame && !Input.PointerOverUi && physics is not null && MainCamera is { } cam)
        {
            var hit = physics.PickCollider(cam.ScreenPointToRay(Input.Position));
            pointerTarget = hit.IsAlive() ? hit.GameObject : null;
            if (pointerTarget is not null) SendPointer(pointerTarget, StepKind.MouseDown);
        }
        else if (Input.Held && pointerTarget.IsAlive())
        {
            SendPointer(pointerTarget, StepKind.MouseDrag);
        }

        // A release while the world stood still is delivered on the first frame that runs again.
        if (!Input.Held && pointerTarget is not null)
        {
            if (pointerTarget.IsAlive()) SendPointer(pointerTarget, StepKind.MouseUp);
            pointerTarget = null;
        }
    }

    private void SendPointer(GameObject target, StepKind kind)
    {
        int from = SnapshotComponents(target);
        try
        {
            for (int i = from; i < componentSnapshot.Count; i++)
                if (componentSnapshot[i] is Behaviour { Started: true } b && b.IsActiveAndEnabled) Invoke(b, kind);
        }
        finally
        {
            ReleaseSnapshot(from);
        }
    }

    /// <summary>Delivers a collision-enter callback to every active behaviour of <paramref name="target"/>.</summary>
    public void SendCollisionEnter(GameObject target, Collision collision)
    {
        int from = SnapshotComponents(target);
        try
        {
            for (int i = from; i < componentSnapshot.Count; i++)
            {
                if (componentSnapshot[i] is Behaviour b && !b.Destroyed && b.IsActiveAndEnabled)
                {
                    try { b.RunCollisionEnter(collision); }
                    catch (Exception ex) when (!Options.RethrowBehaviourExceptions) { Log.Write(LogLevel.Error, $"{b.GetType().Name}.OnCollisionEnter failed: {ex}"); }
                }
            }
        }
        finally
        {
            ReleaseSnapshot(from);
        }
    }

    /// <summary>Delivers a trigger-enter callback to every active behaviour of <paramref name="target"/>.</summary>
    public void SendTriggerEnter(GameObject target, Collider other)
    {
        int from = SnapshotComponents(target);
        try
        {
            for (int i = from; i < componentSnapshot.Count; i++)
            {
                if (componentSnapshot[i] is Behaviour b && !b.Destroyed && b.IsActiveAndEnabled)
                {
                    try { b.RunTriggerEnter(other); }
                    catch (Exception ex) when (!Options.RethrowBehaviourExceptions) { Log.Write(LogLevel.Error, $"{b.GetType().Name}.OnTriggerEnter failed: {ex}"); }
                }
            }
        }
        finally
        {
            ReleaseSnapshot(from);
        }
    }

    // Callbacks may add components while they are sent, and may send to other objects in turn: each send copies
    // the object's components onto the end of one shared list, walks its own stretch and cuts it off again,
    // so a frame's sends copy without allocating.
    private readonly List<Component> componentSnapshot = new();

    private int SnapshotComponents(GameObject target)
    {
        int from = componentSnapshot.Count;
        foreach (var c in target.Components) componentSnapshot.Add(c);
        return from;
    }

    private void ReleaseSnapshot(int from) => componentSnapshot.RemoveRange(from, componentSnapshot.Count - from);
}
