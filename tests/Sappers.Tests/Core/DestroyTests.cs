/*
 * Checks when destroyed objects disappear and what counts as alive afterwards. Scenes are built
 * through Load, Destroy is called from the test or from a Recorder's update, and stepping a frame
 * carries the destruction out. The C# references stay usable after that, so IsAlive and the
 * searches tell whether the engine still has the object.
 */
using Sappers.Platform;

namespace Sappers.Tests.Core;

public class DestroyTests
{
    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_then_the_object_counts_as_absent()
    {
        var journal = new List<string>();
        GameObject victim = null!;
        bool aliveLaterInSameFrame = false;
        using var t = new TestEngine().Load("scene", () =>
        {
            victim = new GameObject("Victim");
            var r = victim.AddComponent<Recorder>();
            r.label = "V";
            r.journal = journal;
            // Keeps per-frame entries out of the journal, which is compared as a whole with the
            // life-cycle calls.
            r.recordFrames = false;
            var killer = new GameObject("Killer").AddComponent<Recorder>();
            killer.recordFrames = false;
            killer.onUpdate = _ => EngineObject.Destroy(victim);
            // The flag shows that the victim outlives the Destroy call only if this object updates
            // after the killer, so it is created after it.
            var witness = new GameObject("Witness").AddComponent<Recorder>();
            witness.recordFrames = false;
            witness.onUpdate = _ => aliveLaterInSameFrame = victim.IsAlive() && GameObject.Find("Victim") is not null;
        });
        t.Step();
        Assert.True(aliveLaterInSameFrame);
        Assert.False(victim.IsAlive());
        Assert.Null(GameObject.Find("Victim"));
        // The killer or the witness may rightly be found here. If the victim's recorder turned up
        // instead, the expression would yield the victim's reference, which is not null even after
        // its destruction, and the assertion would fail.
        Assert.Null(EngineObject.FindObjectOfType<Recorder>() is { label: "V" } ? victim : null);
        Assert.Equal(new[] { "V:Awake", "V:OnEnable", "V:Start", "V:OnDisable", "V:OnDestroy" }, journal);
    }

    [Fact]
    public void The_alive_test_is_false_for_null_and_for_destroyed_children_and_components()
    {
        GameObject parent = null!, child = null!;
        Recorder onParent = null!;
        using var t = new TestEngine().Load("scene", () =>
        {
            parent = new GameObject("P");
            child = new GameObject("C");
            child.Transform.SetParent(parent.Transform);
            onParent = parent.AddComponent<Recorder>();
        });
        Assert.False(((GameObject?)null).IsAlive());
        Assert.True(child.IsAlive());

        // Destroying a component leaves its object alive, while destroying an object takes its
        // children and their transforms with it.
        EngineObject.Destroy(onParent);
        t.Step();
        Assert.False(onParent.IsAlive());
        Assert.True(parent.IsAlive());
        Assert.Null(parent.GetComponent<Recorder>());

        EngineObject.Destroy(parent);
        t.Step();
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(child.Transform.IsAlive());
    }

    /// <summary>
    /// The frame count is the delay divided by the frame time, as in 2.5 / 0.1 = 25. A delay of
    /// zero still waits for the end of the next frame, so no frame runs before the first check.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1f / 60f, 60)]
    [InlineData(2.5f, 0.1f, 25)]
    [InlineData(0f, 1f / 60f, 1)]
    public void A_delayed_destroy_happens_in_the_frame_the_delay_runs_out(float delay, float dt, int goneAfterFrame)
    {
        GameObject victim = null!;
        using var t = new TestEngine().Load("scene", () => victim = new GameObject("V"));
        EngineObject.Destroy(victim, delay);
        t.Frames(goneAfterFrame - 1, dt);
        Assert.True(victim.IsAlive());
        t.Step(dt);
        Assert.False(victim.IsAlive());
    }
}
