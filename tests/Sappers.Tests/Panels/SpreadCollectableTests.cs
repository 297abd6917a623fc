/*
 * Follows a burst of coins from the spawner to its target. Load builds a canvas with an animated
 * target and a spawner whose prefab makes bare coins; the tests call Spawn and step time through
 * spreading, flight and removal. Coins start as children of the spawner and end under the target,
 * so references to them are taken early.
 */
using System.Numerics;
using Sappers.Game.Rewards;
using Sappers.Platform;

namespace Sappers.Tests.Screens;

// The test project has a namespace of the same name.
using Ui = Sappers.Platform.Ui;

public sealed class SpreadCollectableTests : IDisposable
{
    private readonly TestEngine t = new();
    private SpreadCollectable spawner = null!;
    private GameObject target = null!;
    /// <summary>
    /// The test framework creates a new instance for each test, so this starts at zero.
    /// </summary>
    private int pulses;

    public void Dispose() => t.Dispose();

    private void Load(int spawnCount)
    {
        t.Load("coins", () =>
        {
            var canvas = Ui.CreateCanvas();
            target = Ui.Element(canvas, "Target", Ui.Top, new Vector2(100f), new Vector2(0f, -100f));
            var animator = target.AddComponent<Animator>();
            // The target needs a state of this name, since the tests recognise a landing by the
            // animator entering it.
            animator.Controller = new AnimatorController("Target").State("Idle").State(SpreadCollectable.CollectableScaleState, Tween.ScalePulse(0.3f, 0.2f));
            var point = Ui.Element(canvas, "Spawner", Ui.Center, new Vector2(10f));
            spawner = point.AddComponent<SpreadCollectable>();
            spawner.spawnCount = spawnCount;
            spawner.spreadRangeX = 200;
            spawner.spreadRangeY = 150;
            spawner.targetObject = target;
            spawner.spawnObject = new Prefab("Coin", root =>
            {
                root.AddComponent<RectTransform>();
                root.AddComponent<UICoin>();
            });
        });
        t.Step();
    }

    /// <summary>
    /// The count is inclusive: 0 makes one coin, 9 makes ten, and -1 is the value that makes none.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(9, 10)]
    [InlineData(-1, 0)]
    public void A_burst_makes_one_coin_more_than_the_spawn_count_as_children_of_the_spawner(int spawnCount, int coins)
    {
        Load(spawnCount);
        spawner.Spawn();
        Assert.Equal(coins, spawner.GetComponentsInChildren<UICoin>().Count);
        Assert.InRange(spawner.speed, 8, 9);
        Assert.InRange(spawner.spreadSpeed, 2, 3);
    }

    [Fact]
    public void Each_coin_spreads_then_flies_into_the_target_pulsing_it_once_and_is_gone_two_and_a_half_seconds_later()
    {
        Load(4);
        var animator = target.GetComponent<Animator>()!;
        spawner.Spawn();
        t.Step();
        var coins = spawner.GetComponentsInChildren<UICoin>();
        Assert.All(coins, c => Assert.True(c.IsSpreading));

        t.Seconds(0.75f);
        Assert.All(coins, c => Assert.True(c.IsSpreading));
        // One coin more than a unit from the spawner is enough, as a random spread may leave
        // others near the centre.
        Assert.Contains(coins, c => c.Transform.LocalPosition.LengthSquared() > 1f);

        float previous = 0f;
        for (int i = 0; i < 80; i++)
        {
            t.Step();
            // Counts a pulse when the state time has not advanced since the last frame and is
            // still below 0.02, about one frame at 60 a second.
            if (animator.IsInState(SpreadCollectable.CollectableScaleState) && animator.StateTime < previous + 1e-4f && animator.StateTime < 0.02f) pulses++;
            previous = animator.StateTime;
        }
        Assert.All(coins, c => Assert.False(c.IsSpreading));
        Assert.All(coins, c => Assert.Same(target.Transform, c.Transform.Parent));
        Assert.All(coins, c => Assert.True(c.Transform.LocalPosition.Length() < 5f, "the coin ended in the target"));
        // Coins that land together restart the pulse once, so there may be fewer pulses than
        // coins.
        Assert.InRange(pulses, 1, coins.Count);

        // At 60 frames a second this brings the time since the burst to about 2.6 s: one frame,
        // 0.75, 80 frames (1.33) and 0.5.
        t.Seconds(0.5f);
        Assert.All(coins, c => Assert.False(c.IsAlive()));
    }
}
