/*
 * Checks how EngineSingleton chooses, keeps and gives up its instance. One test has managers claim
 * the place; the other lets the singleton search the scene. In both, an instance is destroyed and
 * a frame stepped before the next lookup, because destruction takes effect at the end of a frame.
 */
using Sappers.Platform;

namespace Sappers.Tests.Core;

public class EngineSingletonTests
{
    private sealed class Manager : Behaviour
    {
    }

    /// <summary>
    /// Two managers exist, yet Instance is null until one claims the place, as this singleton does
    /// not search. The holder may claim again and gets true; a rival gets false while the holder
    /// lives.
    /// </summary>
    [Fact]
    public void The_first_claim_holds_until_its_object_dies_or_another_engine_runs()
    {
        var single = new EngineSingleton<Manager>("manager");
        Manager first = null!, second = null!;
        using var t = new TestEngine().Load("scene", () =>
        {
            first = new GameObject("First").AddComponent<Manager>();
            second = new GameObject("Second").AddComponent<Manager>();
        });
        Assert.Null(single.Instance);
        Assert.Equal("The scene has no manager.", Assert.Throws<InvalidOperationException>(() => single.Required).Message);

        Assert.True(single.Claim(first));
        Assert.True(single.Claim(first));
        Assert.False(single.Claim(second));
        Assert.Same(first, single.Required);

        EngineObject.Destroy(first.GameObject);
        t.Step();
        Assert.Null(single.Instance);
        Assert.True(single.Claim(second));

        // A run after this one never takes this run's instance, alive as it is, for its own.
        using var next = new TestEngine().Load("scene", () => { });
        Assert.True(second.IsAlive());
        Assert.Null(single.Instance);
    }

    /// <summary>
    /// The hidden manager is created first but skipped for being inactive. Once the two active ones
    /// are gone it still exists, and Required throws all the same.
    /// </summary>
    [Fact]
    public void One_that_finds_in_the_scene_takes_the_first_active_instance_and_finds_again_once_it_died()
    {
        var single = new EngineSingleton<Manager>("manager", findInScene: true);
        Manager first = null!, second = null!;
        using var t = new TestEngine().Load("scene", () =>
        {
            var hidden = new GameObject("Hidden");
            hidden.AddComponent<Manager>();
            hidden.SetActive(false);
            first = new GameObject("First").AddComponent<Manager>();
            second = new GameObject("Second").AddComponent<Manager>();
        });
        Assert.Same(first, single.Required);

        EngineObject.Destroy(first.GameObject);
        t.Step();
        Assert.Same(second, single.Required);

        EngineObject.Destroy(second.GameObject);
        t.Step();
        Assert.Throws<InvalidOperationException>(() => single.Required);
    }
}
