/*
 * Checks when SwipeDetector reports a swipe, with which direction and end points, and what
 * SwipeLogger writes. Scene builds a detector, with a logger if asked, and Drag then plays a press
 * and a series of moves, one frame each. The detector reports through the static event OnSwipe,
 * which the constructor joins so that Record gathers the swipes for the assertions. Since that
 * event is shared beyond one scene, Dispose has to clear the listeners again.
 */
using System.Numerics;
using Sappers.Game.Controllers;
using Sappers.Platform;

namespace Sappers.Tests.Controllers;

public sealed class SwipeTests : IDisposable
{
    private readonly List<SwipeData> swipes = new();
    private TestEngine? t;

    public SwipeTests() => SwipeDetector.OnSwipe += Record;

    public void Dispose()
    {
        // The event outlives scenes; unload the scene so every logger unsubscribes, then drop our own listener.
        if (t is not null)
        {
            t.Engine.RegisterScene("nothing", 9, () => { });
            t.Engine.LoadScene("nothing");
            t.Dispose();
        }
        SwipeDetector.OnSwipe -= Record;
    }

    private void Record(SwipeData data) => swipes.Add(data);

    /// <summary>
    /// Call once per test and before Drag, which needs the engine stored here. The detector is
    /// configured while the scene loads, so its first frame already sees the setting.
    /// </summary>
    private SwipeDetector Scene(bool onlyAfterRelease = false, bool withLogger = false)
    {
        SwipeDetector detector = null!;
        t = new TestEngine().Load("playground", () =>
        {
            var go = new GameObject("Swipes");
            detector = go.AddComponent<SwipeDetector>();
            detector.detectSwipeOnlyAfterRelease = onlyAfterRelease;
            if (withLogger) go.AddComponent<SwipeLogger>();
        });
        t.Step();
        return detector;
    }

    private IEnumerable<SwipeDirection> Directions => swipes.Select(s => s.Direction);

    /// <summary>Presses at (100, 100) and moves the held pointer through each offset, one frame each.</summary>
    private void Drag(params (float Dx, float Dy)[] offsets)
    {
        // The press gets a frame of its own to fix the starting point; the offsets count from that
        // point and do not add up.
        t!.Press(100f, 100f).Step();
        foreach (var (dx, dy) in offsets) t.MoveTo(100f + dx, 100f + dy).Step();
    }

    /// <summary>
    /// The threshold itself is not enough: (-20, 20) gives nothing, while 21 pixels down do. At
    /// (25, 25) the axes tie and the horizontal one wins.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, null)]
    [InlineData(-20f, 20f, null)]
    [InlineData(25f, 0f, SwipeDirection.Right)]
    [InlineData(-25f, 3f, SwipeDirection.Left)]
    [InlineData(4f, 25f, SwipeDirection.Up)]
    [InlineData(0f, -21f, SwipeDirection.Down)]
    [InlineData(25f, 25f, SwipeDirection.Right)]
    [InlineData(-30f, -30f, SwipeDirection.Left)]
    public void Movement_beyond_twenty_pixels_on_either_axis_is_a_swipe_along_the_larger_one_ties_horizontal(float dx, float dy, SwipeDirection? expected)
    {
        Scene();
        Drag((dx, dy));
        Assert.Equal(expected is { } d ? new[] { d } : [], Directions);
    }

    /// <summary>
    /// After a report the measuring starts anew from the reported point. The move to 40 is 15
    /// beyond 25 and reports nothing, but it leaves the reference at 25, so 50 is 25 beyond it and
    /// counts. The release happens at the last dragged point and adds no swipe.
    /// </summary>
    [Fact]
    public void A_held_pointer_reports_again_for_every_further_stretch_beyond_the_threshold()
    {
        Scene();
        Drag((25f, 0f), (40f, 0f), (50f, 0f), (50f, -30f));
        Assert.Equal(new[] { SwipeDirection.Right, SwipeDirection.Right, SwipeDirection.Down }, Directions);
        t!.Release(50f + 100f, 70f).Step();
        Assert.Equal(3, swipes.Count);
    }

    [Fact]
    public void A_swipe_starts_at_the_later_point_and_ends_at_the_earlier_one()
    {
        Scene();
        Drag((30f, 5f));
        var swipe = Assert.Single(swipes);
        Assert.Equal(new Vector2(130f, 105f), swipe.StartPosition);
        Assert.Equal(new Vector2(100f, 100f), swipe.EndPosition);
    }

    [Fact]
    public void Reporting_only_after_release_waits_for_the_release_and_measures_from_the_press()
    {
        Scene(onlyAfterRelease: true);
        Drag((25f, 0f), (60f, 0f));
        Assert.Empty(swipes);
        t!.Release(160f, 100f).Step();
        var swipe = Assert.Single(swipes);
        Assert.Equal(SwipeDirection.Right, swipe.Direction);
        Assert.Equal(new Vector2(100f, 100f), swipe.EndPosition);
    }

    [Fact]
    public void The_logger_writes_each_swipe_and_stops_for_good_once_disabled()
    {
        Scene(withLogger: true);
        Drag((0f, 30f));
        // Lifting the pointer lets the Drag further down begin with a fresh press.
        t!.Release(100f, 130f).Step();
        Assert.Equal(new[] { "Swipe in Direction: Up" }, LogLines());

        var logger = GameObject.Find("Swipes")!.GetComponent<SwipeLogger>()!;
        logger.Enabled = false;
        logger.Enabled = true;
        Drag((-30f, 0f));
        Assert.Single(LogLines());
        // The detector still reported the second swipe, so the unchanged log is due to the logger
        // and not to a missing swipe.
        Assert.Equal(SwipeDirection.Left, swipes[^1].Direction);
    }

    private string[] LogLines() =>
        t!.Engine.Log.Recent.Where(e => e.Level == LogLevel.Info && e.Message.StartsWith("Swipe in Direction")).Select(e => e.Message).ToArray();
}
