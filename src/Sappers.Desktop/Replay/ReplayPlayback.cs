using Sappers.Platform;

namespace Sappers.Desktop.Replay;

/// <summary>Feeds a replay's frames to a run, one a frame, in place of the window's input.</summary>
internal sealed class ReplayPlayback(ReplayData replay)
{
    private int next;

    public bool HasFrame => next < replay.Frames.Count;

    /// <summary>True while the frames played lead up to the level the replay is of, which a window need not show.</summary>
    public bool BeforeItsLevel => next < replay.End.LevelStart;

    /// <summary>The next frame, its input already delivered (through <paramref name="recorder"/>, which keeps it when recording).</summary>
    public ReplayFrame Next(ReplayRecorder recorder, Engine engine)
    {
        var frame = replay.Frames[next++];
        foreach (var e in frame.Events ?? []) recorder.Deliver(e, engine);
        return frame;
    }

    /// <summary>
    /// After the last frame: the verdict of a level the recording stopped on, and the window the recorded run
    /// stored on closing, which goes into the preferences as it did then.
    /// </summary>
    public WindowBounds? Finish(GameSession session, Engine engine)
    {
        // The recording stopped before the frame whose start saw the verdict: that start is run, no step after it.
        if (replay.End.LevelEnd) session.BeforeFrame();
        if (replay.End.Window is { } window) engine.Settings.Window = window;
        return replay.End.Window;
    }
}
