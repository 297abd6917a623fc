using Sappers.Platform;

namespace Sappers.Tests.Core;

public class SceneTests
{
    /// <summary>Stands in for a game class with a static event that outlives scene loads.</summary>
    private static class Wallet
    {
        public static event Action? Changed;
        public static int Listeners => Changed?.GetInvocationList().Length ?? 0;
        public static void Raise() => Changed?.Invoke();
    }

    private sealed class Listener : Behaviour
    {
        public static int heard;
        public static Listener? instance;
        public List<string> journal = new();
        protected override void Awake() => instance = this;
        protected override void OnEnable() => Wallet.Changed += Heard;
        protected override void OnDisable() => Wallet.Changed -= Heard;
        protected override void OnDestroy() => journal.Add("destroyed");
        private void Heard() => heard++;
    }

    private sealed class Reloader : Behaviour
    {
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.R)) SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        }
    }

    [Fact]
    public void A_reload_runs_destroy_steps_keeps_static_events_and_leaves_the_old_instance_absent()
    {
        var journal = new List<string>();
        using var t = new TestEngine().Load("Game", () =>
        {
            var go = new GameObject("Manager");
            go.AddComponent<Listener>().journal = journal;
            go.AddComponent<Reloader>();
        }, buildIndex: 1);
        t.Step();
        var first = Listener.instance!;
        Listener.heard = 0;
        Wallet.Raise();
        Assert.Equal(1, Listener.heard);

        t.Engine.Input.PressKey(Key.R);
        t.Step();
        Assert.Equal(new[] { "destroyed" }, journal);
        Assert.False(first.IsAlive());
        Assert.NotSame(first, Listener.instance);
        Assert.True(Listener.instance.IsAlive());
        Assert.Equal(1, Wallet.Listeners);
        Wallet.Raise();
        Assert.Equal(2, Listener.heard);
        Assert.Equal(new SceneInfo("Game", 1), SceneManager.ActiveScene);
    }

    [Fact]
    public void A_background_load_reports_progress_holds_at_point_nine_and_switches_once_allowed()
    {
        AsyncLoad? op = null;
        using var t = new TestEngine();
        t.Engine.RegisterScene("Game", 1, () => new GameObject("InGame"));
        t.Load("Loading", () => new GameObject("Loader"), buildIndex: 0);
        op = SceneManager.LoadSceneAsync(1);
        op.AllowSceneActivation = false;

        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            t.Step();
            seen.Add(op.Progress);
        }
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First), "progress never goes back");
        Assert.True(seen[0] > 0f && seen[0] < 0.9f);
        Assert.Equal(0.9f, seen[^1]);
        Assert.False(op.IsDone);
        Assert.NotNull(GameObject.Find("Loader"));

        op.AllowSceneActivation = true;
        t.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Null(GameObject.Find("Loader"));
        Assert.NotNull(GameObject.Find("InGame"));
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_their_name()
    {
        using var t = new TestEngine();
        var ex = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
        Assert.Contains("Nowhere", ex.Message);
    }

    [Theory]
    [InlineData("Playground")]
    [InlineData("playground")]
    [InlineData("PLAYGROUND")]
    public void A_scene_is_found_by_its_name_in_any_case_and_keeps_its_own_spelling(string asked)
    {
        using var t = new TestEngine();
        t.Engine.RegisterScene("Playground", 2, () => new GameObject("Here"));

        Assert.True(t.Engine.HasScene(asked));
        SceneManager.LoadScene(asked);

        Assert.Equal("Playground", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("Here"));
    }
}
