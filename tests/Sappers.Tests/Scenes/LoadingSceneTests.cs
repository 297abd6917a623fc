using Sappers.Game.Flow;
using Sappers.Game.Scenes;
using Sappers.Platform;

namespace Sappers.Tests.Scenes;

public sealed class LoadingSceneTests : IDisposable
{
    // Steps and a load time that floats hold exactly: each step brings the load 0.45 nearer.
    private const float Step = 0.0625f;

    private readonly TestEngine t = new();

    public void Dispose()
    {
        // Static events outlive the engine; unloading runs every destroy step, so none keeps a listener.
        t.Engine.UnloadAll();
        t.Dispose();
    }

    private static Image Bar() => EngineObject.FindObjectOfType<SceneLoader>()!.loadingSlider!;

    [Fact]
    public void The_bar_follows_the_progress_and_the_game_scene_opens_in_the_step_the_bar_is_full()
    {
        LoadingScene.Register(t.Engine);
        t.Engine.RegisterScene("Next", 1, () => new GameObject("NextScene"));
        t.Engine.Scenes.SimulatedLoadSeconds = 2f * Step;
        t.Engine.LoadScene(LoadingScene.Name);
        var bar = Bar();
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);

        t.Step(Step);
        Assert.Equal(0f, bar.FillAmount, 4);

        // Progress 0.45: half the bar.
        t.Step(Step);
        Assert.Equal(0.5f, bar.FillAmount, 4);
        Assert.Equal(LoadingScene.Name, SceneManager.ActiveScene.Name);

        // Progress 0.9, held back: the bar is full and activation allowed in this same step, so it switches at its end.
        t.Step(Step);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(new SceneInfo("Next", 1), SceneManager.ActiveScene);
        Assert.NotNull(GameObject.Find("NextScene"));
        Assert.False(bar.IsAlive());
    }

    [Fact]
    public void The_game_starts_in_the_loading_scene_and_opens_the_game_scene()
    {
        LoadingScene.Register(t.Engine);
        GameScene.Register(t.Engine);
        t.Engine.LoadScene(LoadingScene.Name);
        var bar = Bar();

        t.Seconds(0.25f);
        Assert.InRange(bar.FillAmount, 0.3f, 0.7f);
        t.Seconds(0.5f);

        Assert.Equal(new SceneInfo(GameScene.Name, GameScene.BuildIndex), SceneManager.ActiveScene);
    }

    [Fact]
    public void Without_a_scene_after_it_the_loader_says_so_and_the_loading_scene_stays()
    {
        LoadingScene.Register(t.Engine);
        t.Engine.LoadScene(LoadingScene.Name);

        t.Seconds(1f);

        Assert.Equal(LoadingScene.Name, SceneManager.ActiveScene.Name);
        Assert.Contains(t.Engine.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("no scene after it"));
    }
}
