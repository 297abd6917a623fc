using Sappers.Platform;

namespace Sappers.Tests.Core;

public class LifecycleTests
{
    private static Recorder Add(string name, List<string> journal, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform);
        var r = go.AddComponent<Recorder>();
        r.label = name;
        r.journal = journal;
        return r;
    }

    [Fact]
    public void A_loaded_scene_runs_every_creation_step_before_any_before_first_frame_step()
    {
        // Add() sets the label after AddComponent: the journal shows the builder's values were in place at creation.
        A_loaded_scene_body();
    }

    private static void A_loaded_scene_body()
    {
        var journal = new List<string>();
        using var t = new TestEngine().Load("scene", () =>
        {
            Add("A", journal);
            Add("B", journal);
            Add("C", journal);
        });
        Assert.Equal(new[] { "A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable", "C:Awake", "C:OnEnable" }, journal);

        t.Step();
        Assert.Equal(new[] { "A:Start", "B:Start", "C:Start", "A:Update", "B:Update", "C:Update", "A:LateUpdate", "B:LateUpdate", "C:LateUpdate" }, journal.Skip(6));
    }

    [Fact]
    public void An_object_made_during_a_frame_is_created_at_once_and_starts_before_its_first_frame_step()
    {
        var journal = new List<string>();
        var template = new Prefab("New", go =>
        {
            var r = go.AddComponent<Recorder>();
            r.label = "New";
            r.journal = journal;
        });
        bool spawned = false;
        using var t = new TestEngine().Load("scene", () =>
        {
            var maker = Add("Maker", journal);
            maker.recordFrames = false;
            maker.onUpdate = _ =>
            {
                if (spawned) return;
                spawned = true;
                journal.Add("spawn");
                EngineObject.Instantiate(template);
                journal.Add("spawned");
            };
        });
        t.Step();
        Assert.Equal(new[] { "Maker:Awake", "Maker:OnEnable", "Maker:Start", "spawn", "New:Awake", "New:OnEnable", "spawned" }, journal);

        t.Step();
        Assert.Equal(new[] { "New:Start", "New:Update", "New:LateUpdate" }, journal.Skip(7));
    }

    [Fact]
    public void An_inactive_object_is_created_at_its_first_activation()
    {
        var journal = new List<string>();
        GameObject hidden = null!;
        using var t = new TestEngine().Load("scene", () =>
        {
            var parent = new GameObject("Parent");
            var r = Add("Hidden", journal, parent);
            hidden = parent;
            parent.SetActive(false);
        });
        t.Frames(3);
        Assert.Empty(journal);

        hidden.SetActive(true);
        Assert.Equal(new[] { "Hidden:Awake", "Hidden:OnEnable" }, journal);
        t.Step();
        Assert.Equal(new[] { "Hidden:Start", "Hidden:Update", "Hidden:LateUpdate" }, journal.Skip(2));

        hidden.SetActive(false);
        hidden.SetActive(true);
        t.Step();
        Assert.Equal(new[] { "Hidden:OnDisable", "Hidden:OnEnable", "Hidden:Update", "Hidden:LateUpdate" }, journal.Skip(5));
    }

    [Fact]
    public void A_disabled_behaviour_skips_frame_steps_until_enabled_again()
    {
        var journal = new List<string>();
        Recorder r = null!;
        using var t = new TestEngine().Load("scene", () => r = Add("R", journal));
        t.Step();
        journal.Clear();
        r.Enabled = false;
        t.Frames(2);
        r.Enabled = true;
        t.Step();
        Assert.Equal(new[] { "R:OnDisable", "R:OnEnable", "R:Update", "R:LateUpdate" }, journal);
    }

    [Fact]
    public void Execution_order_puts_lower_orders_first_in_every_step()
    {
        var journal = new List<string>();
        using var t = new TestEngine().Load("scene", () =>
        {
            new GameObject("late").AddComponent<Late>().journal = journal;
            new GameObject("early").AddComponent<Early>().journal = journal;
        });
        t.Step();
        Assert.Equal(new[] { "early", "late" }, journal);
    }

    [ExecutionOrder(-10)]
    private sealed class Early : Behaviour
    {
        public List<string> journal = new();
        protected override void Update() => journal.Add("early");
    }

    [ExecutionOrder(10)]
    private sealed class Late : Behaviour
    {
        public List<string> journal = new();
        protected override void Update() => journal.Add("late");
    }
}
