using System.Numerics;
using Sappers.Game.Levels;
using Sappers.Platform;

namespace Sappers.Tests.Levels;

/// <summary>
/// What a player sees on every shipped layout, played on the real game scene through the pointer only:
/// placing charges leaves the player's own ground alone, a charge the bot walks into blows a hole in the
/// bot's ground and pays one coin per unit it kills, and when the battle is decided everybody stands still.
/// </summary>
public sealed class ShippedLevelTests
{
    public static TheoryData<string> Layouts => ShippedLevel.Files();

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Dragging_every_charge_to_a_ring_leaves_the_players_ground_as_it_was_and_shows_start(string file)
    {
        using var level = new ShippedLevel(file);
        level.PressPlay();
        double ground = level.PlayerTerrain.Area();
        int coins = level.LevelCoins;

        level.PlaceEveryCharge();

        Assert.All(level.Charges, c => Assert.True(c.IsPlaced, $"{file}: a charge was not placed"));
        Assert.Equal(ground, level.PlayerTerrain.Area(), 6);
        Assert.Equal(coins, level.LevelCoins);
        Assert.True(level.StartButtonShows, $"{file}: START did not show");
        Assert.Empty(level.Problems);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_stroke_before_the_start_digs_under_the_pointer_in_the_opening_view(string file)
    {
        using var level = new ShippedLevel(file);
        level.PressPlay();
        var slab = level.Layout.Player.Slab;
        var middle = slab.Position + new Vector2(slab.Width / 2f, slab.Height / 2f);
        double ground = level.PlayerTerrain.Area();
        double near = level.PlayerTerrain.AreaWithin(middle, 1.3f);

        level.Dig([new Vector3(middle + new Vector2(0f, 0.5f), 0f), new Vector3(middle, 0f), new Vector3(middle - new Vector2(0f, 0.5f), 0f)]);

        double removed = ground - level.PlayerTerrain.Area();
        double removedNear = near - level.PlayerTerrain.AreaWithin(middle, 1.3f);
        Assert.True(removed > 1.0, $"{file}: the stroke took out {removed:0.00}");
        Assert.True(removed - removedNear < 0.01, $"{file}: {removed - removedNear:0.00} of ground went away from under the pointer");
    }

    /// <summary>
    /// The bot walks one route only (the one through the first ring), so the charge there is sure to be met;
    /// until then no bot unit dies, so the level's coins are exactly the blast's kills.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_charge_the_bot_walks_into_blows_a_hole_in_the_bots_ground_and_pays_a_coin_per_kill(string file)
    {
        using var level = new ShippedLevel(file, change: ShippedLevel.OnlyTheRouteThroughTheFirstRing);
        var ring = level.Layout.Tnt.Slots[0].Position;
        level.PressPlay().PlaceEveryCharge().PressStart();
        int botUnits = level.Bot.targets.Count;
        var first = level.Charges.OrderBy(c => Vector2.Distance(new Vector2(c.Transform.Position.X, c.Transform.Position.Y), ring)).First();

        // The ground around the ring in the last frame before a bot unit set the charge off.
        double before = 0;
        Assert.True(level.Until(() =>
        {
            if (first.clipperObject!.ActiveSelf) return true;
            before = level.BotTerrain.AreaWithin(ring, 1.0f);
            return false;
        }, 40f), $"{file}: the bot never reached the charge");
        Assert.True(level.Until(() => !first.IsAlive(), 5f), $"{file}: the charge never went off");

        Assert.True(level.BotTerrain.AreaWithin(ring, 1.0f) < 0.05 * before,
            $"{file}: ground left around the blast {level.BotTerrain.AreaWithin(ring, 1.0f):0.00} of {before:0.00}");
        int killed = botUnits - level.Bot.targets.Count;
        Assert.True(killed > 0, $"{file}: the blast killed nobody");
        Assert.Equal(killed, level.LevelCoins);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void One_second_after_the_verdict_no_fighter_is_running(string file)
    {
        using var level = new ShippedLevel(file);
        level.PressPlay().PlaceEveryCharge().PressStart().DigStraightDown();

        Assert.True(level.Until(() => level.Decided, 90f), $"{file}: no verdict");
        level.Seconds(1f);

        Assert.Empty(level.Running());
    }
}
