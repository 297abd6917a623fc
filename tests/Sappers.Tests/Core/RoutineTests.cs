using System.Collections;
using Sappers.Platform;

namespace Sappers.Tests.Core;

public class RoutineTests
{
    public sealed class Host : Behaviour
    {
        public List<string> journal = new();
    }

    private static (TestEngine T, Host Host) Scene()
    {
        Host host = null!;
        var t = new TestEngine().Load("scene", () => host = new GameObject("Host").AddComponent<Host>());
        t.Step();
        return (t, host);
    }

    private static IEnumerator Waits(List<string> journal, float seconds)
    {
        journal.Add("before");
        yield return new WaitForSeconds(seconds);
        journal.Add("after");
    }

    [Fact]
    public void Code_up_to_the_first_wait_runs_inside_the_start_call_and_a_zero_wait_resumes_next_frame()
    {
        var (t, host) = Scene();
        using var _ = t;
        var r = host.StartCoroutine(Waits(host.journal, 0f));
        Assert.Equal(new[] { "before" }, host.journal);
        Assert.False(r.IsDone);
        t.Step();
        Assert.Equal(new[] { "before", "after" }, host.journal);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void A_routine_started_during_the_routine_pass_never_resumes_in_that_same_pass()
    {
        var (t, host) = Scene();
        using var _ = t;
        IEnumerator Outer()
        {
            yield return null;
            host.StartCoroutine(Waits(host.journal, 0f));
        }
        host.StartCoroutine(Outer());
        t.Step();
        Assert.Equal(new[] { "before" }, host.journal);
        t.Step();
        Assert.Equal(new[] { "before", "after" }, host.journal);
    }

    [Theory]
    [InlineData(1f, new[] { 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f, 0.25f }, 10)] // stalls count as 0.1 s
    [InlineData(1f, new[] { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f }, 10)]
    [InlineData(0.5f, new[] { 0.016f, 0.1f, 0.05f, 0.1f, 0.1f, 0.1f, 0.05f, 0.01f }, 7)]
    [InlineData(2f, new[] { 0.1f, 0.1f, 0.1f }, -1)]
    public void A_wait_of_n_seconds_resumes_on_the_first_frame_that_reaches_it(float seconds, float[] frames, int resumeFrame)
    {
        var (t, host) = Scene();
        using var _ = t;
        host.StartCoroutine(Waits(host.journal, seconds));
        int resumed = -1;
        for (int i = 0; i < frames.Length; i++)
        {
            t.Step(frames[i]);
            if (resumed < 0 && host.journal.Contains("after")) resumed = i + 1;
        }
        Assert.Equal(resumeFrame, resumed);
    }

    /// <summary>Each ends a routine waiting 0.1 s; where the owner can come back, it comes back at once.</summary>
    public static TheoryData<string, Action<Host, Routine>> Endings => new()
    {
        { "stopped by its handle", (host, r) => host.StopCoroutine(r) },
        { "owner disabled and enabled again", (host, _) => { host.Enabled = false; host.Enabled = true; } },
        { "object deactivated and activated again", (host, _) => { host.GameObject.SetActive(false); host.GameObject.SetActive(true); } },
        { "parent deactivated", (host, _) => { var parent = new GameObject("Parent"); host.Transform.SetParent(parent.Transform); parent.SetActive(false); } },
        { "owner destroyed", (host, _) => EngineObject.Destroy(host) },
        { "object destroyed", (host, _) => EngineObject.Destroy(host.GameObject) },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_routine_ends_when_stopped_or_when_its_owner_is_disabled_deactivated_or_destroyed(string how, Action<Host, Routine> end)
    {
        var (t, host) = Scene();
        using var _ = t;
        var r = host.StartCoroutine(Waits(host.journal, 0.1f));
        end(host, r);
        t.Seconds(0.5f);
        Assert.True(r.IsDone, how);
        Assert.DoesNotContain("after", host.journal);
    }

    [Fact]
    public void A_routine_that_disables_its_owner_goes_no_further_not_even_into_what_it_yields()
    {
        var (t, host) = Scene();
        using var _ = t;
        IEnumerator SwitchesOff()
        {
            yield return null;
            host.Enabled = false;
            yield return Waits(host.journal, 0f);
            host.journal.Add("went on");
        }
        var r = host.StartCoroutine(SwitchesOff());
        t.Seconds(0.2f);
        Assert.True(r.IsDone);
        Assert.Empty(host.journal);

        // Disabled, it starts none: such a routine would have ended already.
        var late = host.StartCoroutine(Waits(host.journal, 0f));
        Assert.True(late.IsDone);
        Assert.Empty(host.journal);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (t, host) = Scene();
        using var _ = t;
        IEnumerator Outer()
        {
            yield return Waits(host.journal, 0.5f);
            host.journal.Add("outer");
        }
        host.StartCoroutine(Outer());
        t.Seconds(0.4f);
        Assert.Equal(new[] { "before" }, host.journal);
        t.Seconds(0.2f);
        Assert.Equal(new[] { "before", "after", "outer" }, host.journal);
    }
}
