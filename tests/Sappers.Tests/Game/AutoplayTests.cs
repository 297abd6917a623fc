using System.Numerics;
using Sappers.Game.Autoplay;
using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Game.Scenes;
using Sappers.Platform;
using Sappers.Tests.Levels;

namespace Sappers.Tests.Game;

public class AutoplayTests
{
    [Fact]
    public void An_autoplayed_tutorial_and_next_level_reach_verdicts_and_store_progress()
    {
        using var t = new TestEngine(seed: 7);
        var problems = new List<string>();
        t.Engine.Log.Written += e => { if (e.Level != LogLevel.Info) problems.Add(e.Message); };
        SappersScenes.RegisterAll(t.Engine, LevelCatalog.Load(LevelCatalog.DefaultFolder()));
        t.Engine.LoadScene(GameScene.Name);
        var player = new Autoplayer(t.Engine, seed: 7);

        // What each won level earned by the verdict: its kills and pickups.
        int earned = 0, wins = 0;
        for (int frame = 0; player.LevelsFinished < 2 && frame < 60 * 300; frame++)
        {
            player.BeforeFrame();
            t.Step();
            if (player.Wins == wins) continue;
            wins = player.Wins;
            earned += GameManager.Instance!.coinManager!.LevelCoin;
        }
        // Let the second verdict's panels store what they store.
        for (int frame = 0; frame < 60 * 6; frame++)
        {
            player.BeforeFrame();
            t.Step();
        }

        Assert.Equal(2, player.LevelsFinished);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(5)));
        Assert.Equal(1 + player.Wins, Prefs.GetInt(LevelManager.LevelKey, 1));
        Assert.Equal(1 + player.Wins, Prefs.GetInt(LevelManager.SessionKey, 1));
        Assert.Equal(earned, Prefs.GetInt("Coin"));
    }

    /// <summary>
    /// One extra charge drops into the player's ground right under its crowd. Every style drags each charge to a
    /// ring and presses START; then the idle player digs nothing, the naive one digs straight down through the
    /// charge, and the skilled one waits for it to land and digs clear of it.
    /// </summary>
    [Theory]
    [InlineData(AutoplayStyle.Idle)]
    [InlineData(AutoplayStyle.Naive)]
    [InlineData(AutoplayStyle.Skilled)]
    public void Each_style_places_every_charge_then_digs_as_it_plays(AutoplayStyle style)
    {
        Vector2 drop = default;
        using var level = new ShippedLevel("05-level.json", seed: 3, change: l =>
        {
            var slab = l.Player.Slab;
            drop = new Vector2(l.Player.Crowd.Spawn.X, slab.Position.Y + slab.Height / 2f);
            return l with { Tnt = l.Tnt with { Placements = [drop], PlacementCount = 1 } };
        });
        double? started = null;
        double ground = 0, aroundDrop = 0;
        Assert.True(level.Autoplay(style, () =>
        {
            if (started is null && GameManager.Instance!.picking)
            {
                started = level.Now;
                ground = level.PlayerTerrain.Area();
                aroundDrop = level.PlayerTerrain.AreaWithin(drop, 0.9f);
            }
            return level.Now > started + 8.0;
        }, 40f), "START was never pressed");

        Assert.All(level.Charges, c => Assert.True(c.IsPlaced, "a charge was left on its shelf"));
        Assert.Equal(level.Charges.Count, level.Charges.Select(c => c.targetPlane).Distinct().Count());
        double dug = ground - level.PlayerTerrain.Area();
        double dugAroundDrop = aroundDrop - level.PlayerTerrain.AreaWithin(drop, 0.9f);
        switch (style)
        {
            case AutoplayStyle.Idle:
                Assert.Equal(0, dug, 6);
                break;
            case AutoplayStyle.Naive:
                Assert.True(dugAroundDrop > 0.5 * aroundDrop, $"the straight tunnel missed the charge under the crowd ({dugAroundDrop:0.00} of {aroundDrop:0.00})");
                break;
            default:
                Assert.True(dug > 5, $"dug {dug:0.00}");
                Assert.Equal(0, dugAroundDrop, 6);
                Assert.Equal(level.Layout.Player.Crowd.Count, level.Player.targets.Count);
                break;
        }
    }
}
