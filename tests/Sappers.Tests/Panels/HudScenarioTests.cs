using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Game.Tnt;
using Sappers.Game.UI;
using Sappers.Platform;
using Sappers.Tests.Levels;

namespace Sappers.Tests.Screens;

/// <summary>
/// The HUD and the hints on the shipped layouts, played through the pointer: a coin dug up flies into the
/// counter, which ticks as it lands; each hint shows only while what it says is true; the restart button
/// plays the level again and never digs; a level where nothing happens says what to do.
/// </summary>
public sealed class HudScenarioTests
{
    public static TheoryData<string> Layouts => ShippedLevel.Files();

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_coin_dug_up_flies_from_where_it_lay_into_the_counter_and_the_level_count_ticks_as_it_lands(string file)
    {
        using var level = new ShippedLevel(file);
        level.PressPlay();
        var hud = level.Hud;
        string total = hud.coinText!.Content;
        var coin = new Vector3(level.Layout.Coins[0], 0f);
        var dugAt = level.Screen(coin);

        var path = new List<Vector2>();
        HudCoin? flying = null;
        level.Dig([coin + new Vector3(0f, 0.7f, 0f), coin, coin - new Vector3(0f, 0.7f, 0f)], onPoint: _ =>
        {
            flying ??= EngineObject.FindObjectOfType<HudCoin>();
            if (flying.IsAlive()) path.Add(level.ScreenCentre(flying!.GameObject));
        });
        int picked = level.LevelCoins;
        Assert.True(picked >= 1, $"{file}: the stroke over a coin picked up nothing");
        Assert.True(flying is not null, $"{file}: no coin flew to the counter");
        Assert.Equal(0, hud.ShownLevelCoins);

        while (flying.IsAlive())
        {
            path.Add(level.ScreenCentre(flying!.GameObject));
            Assert.Equal(0, hud.ShownLevelCoins);
            level.Step();
        }
        level.Until(() => EngineObject.FindObjectOfType<HudCoin>() is null, 2f);

        float k = level.CanvasScale;
        var counter = level.ScreenCentre(hud.coinIcon!);
        Assert.True(Vector2.Distance(path[0], dugAt) < 60f * k, $"{file}: the coin set off {Vector2.Distance(path[0], dugAt) / k:0} canvas units from where it was dug");
        Assert.True(Vector2.Distance(path[^1], counter) < 30f * k, $"{file}: the coin landed {Vector2.Distance(path[^1], counter) / k:0} canvas units from the counter");
        Assert.Equal(picked, hud.ShownLevelCoins);
        Assert.Equal("+" + picked, hud.levelCoinText!.Content);
        Assert.True(hud.levelCoinTag!.ActiveSelf);
        // Level coins are paid into the total only when the level is won.
        Assert.Equal(total, hud.coinText!.Content);
        Assert.Empty(level.Problems);
    }

    /// <summary>
    /// The coin event is static: the HUD of an earlier engine whose scene was never unloaded is still subscribed
    /// when the next level digs a coin up, and must fly nothing into it.
    /// </summary>
    [Fact]
    public void A_HUD_left_by_an_earlier_engine_flies_no_coin_into_the_next_level()
    {
        const string file = "01-level.json";
        var earlier = new ShippedLevel(file);
        earlier.PressPlay();
        earlier.Engine.Dispose();
        Directory.Delete(earlier.Engine.Options.DataDir!, recursive: true);
        using var level = new ShippedLevel(file);
        level.PressPlay();
        var coin = new Vector3(level.Layout.Coins[0], 0f);
        var flights = new List<HudCoin>();
        level.Dig([coin + new Vector3(0f, 0.7f, 0f), coin, coin - new Vector3(0f, 0.7f, 0f)],
            onPoint: _ => flights.AddRange(EngineObject.FindObjectsOfType<HudCoin>().Except(flights)));
        Assert.True(level.LevelCoins >= 1, "the stroke over a coin picked up nothing");
        Assert.Equal(level.LevelCoins, flights.Count);
        Assert.All(flights, c => Assert.Same(level.Hud.coinFlights, c.Transform.Parent?.GameObject));
    }

    /// <summary>
    /// The digging hint waits for the home screen to go and for the TNT hint to be done; the TNT warning shows
    /// only once a charge lies in the player's ground (never in the tutorial, whose start drops none) and
    /// stands near the highest such charge.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void Each_hint_shows_only_while_what_it_says_is_true(string file)
    {
        using var level = new ShippedLevel(file, change: ShippedLevel.OneBotRoute);
        var battle = level.Battle;
        var dig = battle.tip02!.GetComponent<TruthfulHint>()!;
        var warning = battle.enableTip02!.GetComponent<TruthfulHint>()!;
        level.Seconds(2f);
        Assert.False(dig.Showing, $"{file}: the digging hint showed on the home screen");

        level.PressPlay();
        if (level.Layout.TipLevel)
        {
            Assert.True(battle.tip01!.ActiveSelf);
            Assert.False(dig.Showing, $"{file}: the digging hint showed with the TNT hint");
        }
        level.PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout));
        level.Frames(2);
        Assert.Equal(level.Layout.TipLevel, dig.Showing);
        Assert.False(warning.Showing, $"{file}: the TNT warning showed before the start");

        level.PressStart().Seconds(3f);
        var inGround = ChargesInPlayersGround(level);
        Assert.Equal(inGround.Count > 0, warning.Showing);
        if (level.Layout.TipLevel)
        {
            Assert.Empty(inGround);
        }
        else
        {
            Assert.NotEmpty(inGround);
            level.Seconds(0.5f);
            var top = inGround.MaxBy(p => p.Y);
            var at = battle.enableTip02.Transform.Position;
            // Near the charge, where it covers nothing of play (the screen-clearance tests hold it to that).
            Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(top.X, top.Y)) < 6f,
                $"{file}: the TNT warning stands at {at}, the charge at {top}");
        }
    }

    private static List<Vector3> ChargesInPlayersGround(ShippedLevel level)
    {
        var slab = level.Layout.Player.Slab;
        return EngineObject.FindObjectsOfType<TNTObstacle>().Select(c => c.Transform.Position)
            .Where(p => p.X >= slab.Position.X && p.X <= slab.Position.X + slab.Width && p.Y >= slab.Position.Y && p.Y <= slab.Position.Y + slab.Height)
            .ToList();
    }

    /// <summary>
    /// One slow stroke, a point every three frames (a cut every third frame), down the whole slab: its cut
    /// frames add up to the tutorial's digging time about two seconds in, not at its first cuts.
    /// </summary>
    [Fact]
    public void In_the_tutorial_the_digging_hint_goes_during_a_slow_stroke_down_the_slab_and_the_arena_hint_once_the_crowd_is_down()
    {
        using var level = new ShippedLevel("00-tutorial.json", change: ShippedLevel.OneBotRoute);
        var battle = level.Battle;
        level.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout)).PressStart();
        var arena = battle.enableTip01!.GetComponent<TruthfulHint>()!;
        var dig = battle.tip02!.GetComponent<TruthfulHint>()!;
        level.Seconds(1f);
        Assert.True(battle.tip02!.ActiveSelf);
        // One hint at a time: what to do first, where to go once the digging has begun.
        Assert.True(dig.Showing);
        Assert.False(arena.Showing);

        var down = level.StraightDown(level.Layout.Player.Crowd.Spawn.X);
        Assert.InRange(down.Count * 3 / 60f, 2.2f, 4f);
        bool upAfterAThird = false;
        int points = 0;
        level.Dig(down, framesPerPoint: 3, onPoint: _ =>
        {
            if (++points == down.Count / 3) upAfterAThird = dig.Wants;
        });
        Assert.True(upAfterAThird, "the digging hint went at the stroke's first cuts");
        Assert.False(dig.Wants, "the digging hint is still up after a stroke down the whole slab");
        level.Step();
        Assert.False(dig.Showing, "the digging hint still shows after a stroke down the whole slab");
        Assert.True(level.Until(() => arena.Showing, 1f) || battle.playerSection!.targets.Any(t => t.GetComponent<Sappers.Game.Battle.Bot>() is not null),
            "the arena hint never took over from the digging hint");

        Assert.True(level.Until(() => !arena.Showing, 15f), "the arena hint stayed after the crowd got down");
        Assert.Contains(level.Player.targets, t => t.GetComponent<Sappers.Game.Battle.Bot>() is not null);
    }

    [Fact]
    public void Restart_plays_the_level_again_from_its_start_storing_nothing_and_a_press_on_it_never_digs()
    {
        using var level = new ShippedLevel("03-level.json");
        level.PressPlay().PlaceEveryCharge().PressStart();
        var hud = level.Hud;
        var stored = new[] { LevelManager.LevelKey, LevelManager.LevelIndexKey, LevelManager.SessionKey, LevelManager.LevelUpKey, CoinManager.CoinKey }
            .ToDictionary(k => k, k => level.Stored(k));
        double ground = level.PlayerTerrain.Area();

        // Pressed on the button, dragged across the slab and let go there: neither a click nor a stroke.
        var button = level.ScreenCentre(hud.restartButton!);
        var slab = level.Layout.Player.Slab;
        var middle = level.Screen(new Vector3(slab.Position + new Vector2(slab.Width / 2f, slab.Height / 2f), 0f));
        level.PressAt(button);
        level.Frames(2);
        for (int i = 1; i <= 20; i++)
        {
            var p = Vector2.Lerp(button, middle, i / 20f);
            level.MoveTo(p);
            level.Step();
        }
        level.ReleaseAt(middle);
        level.Frames(3);
        Assert.Equal(0, level.Loads);
        Assert.Equal(ground, level.PlayerTerrain.Area(), 6);

        level.PressButton("RestartButton");
        Assert.Equal(1, level.Loads);
        Assert.True(level.HomeShows, "a restart starts the level from the home screen, as a replay does");
        Assert.Equal(0, level.LevelCoins);
        foreach (var (key, value) in stored) Assert.Equal(value, level.Stored(key));
        Assert.Empty(level.Problems);
    }

    [Fact]
    public void A_level_where_nothing_happens_says_to_dig_and_nudges_restart_until_the_player_does_something()
    {
        using var level = new ShippedLevel("00-tutorial.json", change: ShippedLevel.OneBotRoute);
        level.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout)).PressStart();
        var idle = level.Hud.GetComponent<IdlePrompt>()!;
        var nudge = level.Hud.restartButton!.GetComponent<Animator>()!;

        // While the bot digs and its crowd walks down, something is happening.
        double started = level.Now;
        Assert.True(level.Until(() => idle.Showing, 60f), "no prompt in a level where nobody digs");
        Assert.True(level.Now - started >= IdlePrompt.IdleSeconds);
        Assert.Contains("Dig", idle.text!.Content, StringComparison.Ordinal);
        Assert.True(nudge.GetBool(UiAnimations.NudgeParameter));

        level.DigStraightDown();
        Assert.False(idle.Showing);
        Assert.False(nudge.GetBool(UiAnimations.NudgeParameter));
    }
}
