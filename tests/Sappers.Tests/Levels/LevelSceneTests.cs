using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Game.Scenes;
using Sappers.Platform;

namespace Sappers.Tests.Levels;

/// <summary>A layout's numbers reach the level the real game scene builds from it.</summary>
public class LevelSceneTests
{
    private static readonly LevelLayout Shipped = LevelCatalog.Load(LevelCatalog.DefaultFolder()).Normal[0];

    private static TestEngine Load(LevelLayout layout, List<string>? problems = null)
    {
        var one = new LevelCatalog();
        one.Normal.Add(layout);
        var t = new TestEngine(seed: 5);
        if (problems is not null) t.Engine.Log.Written += e => { if (e.Level != LogLevel.Info) problems.Add(e.Message); };
        SappersScenes.RegisterAll(t.Engine, one);
        t.Engine.LoadScene(GameScene.Name);
        return t;
    }

    /// <summary>
    /// One unit a side, dropped in over its slab's left edge: with nothing dug it walks across the top toward
    /// the point nearest its target, alone, so nothing but its own speed moves it.
    /// </summary>
    private static SideLayout Walker(SideLayout side, float speed, float fightSpeed) => side with
    {
        Crowd = side.Crowd with
        {
            Count = 1,
            Spawn = new Vector2(side.Slab.Position.X + 0.5f, side.Crowd.Spawn.Y),
            Speed = speed,
            FightSpeed = fightSpeed,
        },
    };

    /// <summary>Path walked per second by <paramref name="unit"/> over half a second, from its first step on.</summary>
    private static float WalkingSpeed(TestEngine t, Transform unit, Func<bool>? walksOnceThis = null)
    {
        for (int i = 0; i < 600 && walksOnceThis?.Invoke() == false; i++) t.Step();
        Vector3 start = unit.Position;
        for (int i = 0; i < 120 && unit.Position == start; i++) t.Step();
        Assert.NotEqual(start, unit.Position);

        const int frames = 30;
        float walked = 0f;
        Vector3 last = unit.Position;
        for (int i = 0; i < frames; i++)
        {
            t.Step();
            walked += Vector3.Distance(last, unit.Position);
            last = unit.Position;
        }
        return walked / (frames * TestEngine.Frame);
    }

    [Fact]
    public void Each_side_walks_and_fights_at_the_speeds_its_crowd_gives()
    {
        var layout = Shipped with
        {
            Player = Walker(Shipped.Player, speed: 1f, fightSpeed: 1.5f),
            Bot = Walker(Shipped.Bot, speed: 4f, fightSpeed: 5f),
        };
        using var t = Load(layout);
        t.Step();

        var bot = Assert.Single(EngineObject.FindObjectsOfType<Bot>());
        var enemy = Assert.Single(EngineObject.FindObjectsOfType<Enemy>());
        Assert.Equal(1f, bot.paths!.maxSpeed);
        Assert.Equal(1f * UnitTemplates.OrderSpeedShare, bot.speed, 5);
        Assert.Equal(1.5f, bot.fightSpeed);
        Assert.Equal(4f, enemy.paths!.maxSpeed);
        Assert.Equal(4f * UnitTemplates.OrderSpeedShare, enemy.speed, 5);
        Assert.Equal(5f, enemy.fightSpeed);

        // The bot's crowd walks from the start, the player's once play has begun.
        Assert.Equal(4f, WalkingSpeed(t, enemy.myParent!.Transform), 0.1f);
        Assert.Equal(1f, WalkingSpeed(t, bot.myParent!.Transform, () => GameManager.Instance!.CheckState(GameState.Play)), 0.05f);
    }

    [Fact]
    public void A_player_slab_built_at_once_starts_play_on_the_first_frame()
    {
        var layout = Shipped with
        {
            Player = Shipped.Player with { Slab = Shipped.Player.Slab with { Delayed = false } },
        };
        var problems = new List<string>();
        using var t = Load(layout, problems);
        t.Frames(2);

        var battle = TnTManager.MyInstance;
        Assert.All(battle.playerDestructibleTerrain!.Blocks, Assert.NotNull);
        Assert.True(GameManager.Instance!.CheckState(GameState.Play), $"state {GameManager.Instance!.gameState}");
        Assert.True(battle.playerClipperObject!.ActiveSelf, "finger digging on");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
