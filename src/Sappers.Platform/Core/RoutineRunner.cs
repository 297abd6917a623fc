using System.Collections;

namespace Sappers.Platform;

/// <summary>Keeps the running timed routines and resumes them once a frame, after the per-frame steps.</summary>
internal sealed class RoutineRunner(Engine engine)
{
    // Waits are compared against the accumulated frame time; the tolerance absorbs float rounding so a
    // wait of 1 s over ten frames of 0.1 s resumes on the tenth frame.
    private const double Tolerance = 1e-6;

    private readonly List<Routine> running = new();
    private readonly List<Routine> snapshot = new();

    public int Count => running.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // It would end at once: a routine lasts only while its owner is enabled and active.
        if (!owner.IsAlive() || !owner.IsActiveAndEnabled)
        {
            Log.Warning($"Routine not started: {owner} is not enabled and active.");
            routine.Stop();
            return routine;
        }
        owner.routines.Add(routine);
        running.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started during this pass wait for the next frame.</summary>
    public void ResumeDue()
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var r in snapshot)
        {
            if (r.IsDone) continue;
            if (engine.FrameCount < r.ResumeFrame) continue;
            if (r.Awaiting is { IsDone: false }) continue;
            if (r.Condition is not null && !r.Condition()) continue;
            if (engine.Time.TotalTime + Tolerance < r.ResumeAt) continue;
            Step(r);
        }
        running.RemoveAll(r => r.IsDone);
    }

    private void Step(Routine r)
    {
        r.Awaiting = null;
        r.Condition = null;
        bool more;
        object? yielded;
        try
        {
            more = r.Advance(out yielded);
        }
        catch (Exception ex) when (!engine.Options.RethrowBehaviourExceptions)
        {
            r.Stop();
            Log.Error($"Routine of {r.Owner} failed: {ex}");
            more = false;
            yielded = null;
        }
        if (!more)
        {
            r.Owner.routines.Remove(r);
            return;
        }
        r.ResumeFrame = engine.FrameCount + 1;
        r.ResumeAt = double.NegativeInfinity;
        switch (yielded)
        {
            case WaitForSeconds w:
                r.ResumeAt = engine.Time.TotalTime + w.Seconds;
                break;
            case Routine other:
                r.Awaiting = other;
                break;
            case WaitUntil until:
                r.Condition = until.Condition;
                break;
        }
    }

    public void StopAllOf(Behaviour owner)
    {
        foreach (var r in owner.routines) r.Stop();
        owner.routines.Clear();
    }

    public void Clear()
    {
        foreach (var r in running) r.Stop();
        running.Clear();
    }
}
