namespace Sappers.Platform;

/// <summary>
/// The stages of one frame, in the order <see cref="Engine.Step"/> runs them; <see cref="Engine.StageTimes"/> keeps
/// what each took. A paused frame runs only input, the pause keys, UI clicks, sound, drawing and the end of the frame.
/// </summary>
public enum FrameStage
{
    /// <summary>The frame's pointer, touches and keys are sampled, and the UI says whether the pointer is its own.</summary>
    Input,

    /// <summary>Escape or P stops the world or lets it go on; the pause gate is read once, for the whole frame.</summary>
    PauseKeys,

    /// <summary>Pending before-first-frame steps.</summary>
    Starts,

    /// <summary>As many 0.02 s fixed steps as the frame time has filled: <c>FixedUpdate</c>, physics and its contacts.</summary>
    FixedSteps,

    /// <summary>Pointer callbacks on colliders, then the starts of what the physics and the pointer made.</summary>
    Pointer,

    /// <summary>The buttons released this frame run their actions.</summary>
    UiClicks,

    /// <summary><c>Update</c> of every started behaviour.</summary>
    Updates,

    /// <summary>Every timed routine whose wait is over goes on to its next wait.</summary>
    Routines,

    /// <summary><c>LateUpdate</c>, after every update and routine.</summary>
    LateUpdates,

    /// <summary>Every path graph the 2D world changed under is rescanned, and the agents on a changed map re-plan.</summary>
    GroundChanges,

    /// <summary>The path searches asked for so far, up to the per-frame budget.</summary>
    PathSearches,

    /// <summary>The camera rigs blend the main camera; then the <c>CameraPlaced</c> handlers.</summary>
    CameraRigs,

    /// <summary>The mute key, the music and the sound clock, on the frame's own time.</summary>
    Sound,

    /// <summary>The host draws what the scene holds.</summary>
    Drawing,

    /// <summary>The destructions and scene loads due this frame.</summary>
    EndOfFrame,
}
