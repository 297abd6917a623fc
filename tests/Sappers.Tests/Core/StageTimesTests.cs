using System.Diagnostics;
using Sappers.Platform;

namespace Sappers.Tests.Core;

public class StageTimesTests
{
    /// <summary>Holds the frame in its update and its late step for as long as it is told to.</summary>
    private sealed class Busy : Behaviour
    {
        public double updateMs;
        public double lateMs;

        protected override void Update() => Spin(updateMs);

        protected override void LateUpdate() => Spin(lateMs);
    }

    private static void Spin(double ms)
    {
        long from = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(from).TotalMilliseconds < ms) Thread.SpinWait(50);
    }

    private static (TestEngine Test, Busy Busy) Scene(double drawMs)
    {
        var t = new TestEngine();
        Busy busy = null!;
        t.Load("busy", () => busy = new GameObject("Busy").AddComponent<Busy>());
        t.Engine.Drawing += () => Spin(drawMs);
        t.Step();
        return (t, busy);
    }

    [Fact]
    public void The_time_a_frame_spends_lands_on_the_stage_that_spent_it_and_the_stages_add_up_to_the_step()
    {
        var (t, busy) = Scene(drawMs: 3);
        using var _ = t;
        busy.updateMs = 4;
        busy.lateMs = 2;

        long from = Stopwatch.GetTimestamp();
        t.Step();
        double wall = Stopwatch.GetElapsedTime(from).TotalMilliseconds;

        var times = t.Engine.StageTimes;
        Assert.InRange(times[FrameStage.Updates], 4, wall);
        Assert.InRange(times[FrameStage.LateUpdates], 2, wall);
        Assert.InRange(times[FrameStage.Drawing], 3, wall);
        Assert.All(StageTimes.Stages, s => Assert.True(times[s] >= 0, $"{s} reads {times[s]}"));
        // Each stage its own share: times counted from the frame's start would add up to far more than the step.
        Assert.InRange(times.Total, 9, wall);
    }

    /// <summary>A paused frame times only what it runs: the world's stages read 0, and read again once it goes on.</summary>
    [Fact]
    public void A_paused_frame_times_only_the_stages_that_run_while_paused()
    {
        var (t, busy) = Scene(drawMs: 1);
        using var _ = t;
        busy.updateMs = 2;
        FrameStage[] whilePaused = [FrameStage.Input, FrameStage.PauseKeys, FrameStage.UiClicks, FrameStage.Sound, FrameStage.Drawing, FrameStage.EndOfFrame];

        t.Engine.Pause.Paused = true;
        t.Step();
        var times = t.Engine.StageTimes;
        Assert.All(StageTimes.Stages.Except(whilePaused), s => Assert.Equal(0, times[s]));
        Assert.True(times[FrameStage.Drawing] >= 1);

        t.Engine.Pause.Paused = false;
        t.Step();
        Assert.True(times[FrameStage.Updates] >= 2);
    }
}
