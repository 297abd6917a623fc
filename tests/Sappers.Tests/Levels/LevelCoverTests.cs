using System.Numerics;
using Sappers.Game.Autoplay;
using Sappers.Game.Rewards;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Tests.Levels;

/// <summary>
/// A level is never seen being made: on every shipped layout, whether it comes up on the home screen, after a
/// won level (the continue) or after the HUD's restart, the first frame that shows it shows it whole (both slabs
/// at their built area, every coin in the ground, both crowds at the spread they settle to), and nothing pressed
/// under the cover (a button, a charge, the ground) reaches the level.
/// </summary>
public sealed class LevelCoverTests
{
    public enum Arrival { Home, Continue, Restart }

    public static TheoryData<string, Arrival> LayoutsAndArrivals()
    {
        var data = new TheoryData<string, Arrival>();
        foreach (var layout in ShippedLevel.All)
        {
            foreach (var arrival in Enum.GetValues<Arrival>()) data.Add(layout.File, arrival);
        }
        return data;
    }

    /// <summary>A crowd's spread at the reveal may differ from where it ends up by this share: the heap's last creep.</summary>
    private const float SpreadShare = 0.12f;

    [Theory]
    [MemberData(nameof(LayoutsAndArrivals))]
    public void The_first_frame_that_shows_a_level_shows_it_whole(string file, Arrival arrival)
    {
        using var level = new ShippedLevel(file, stored: arrival == Arrival.Continue ? new Dictionary<string, int> { ["LevelUp"] = 1 } : null, underCover: true);
        if (arrival == Arrival.Restart)
        {
            Assert.True(level.Until(() => !LevelCover.Covering, LevelCover.MostSeconds), $"{file}: the first cover never lifted");
            level.PressPlay().PressButton("RestartButton");
            Assert.Equal(1, level.Loads);
        }

        var cover = EngineObject.FindObjectOfType<LevelCover>()!;
        // The home screen's button comes up within its first second.
        level.Seconds(1f);
        var playButton = EngineObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == "PlayButton");
        var play = playButton is null ? new Vector2(level.Engine.ScreenWidth / 2f, level.Engine.ScreenHeight / 2f) : level.ScreenCentre(playButton.GameObject);
        // Under the cover: a tap on PLAY, a drag of a charge to a ring, a stroke down the slab once play has begun,
        // and the built-in player, which must wait.
        level.PressAt(play).Frames(2).ReleaseAt(play).Frames(2);
        var charge = level.Charges[0];
        var ring = level.Screen(new Vector3(level.Layout.Tnt.Slots[0].Position, 0f));
        level.PressAt(level.Screen(charge.parent!.Position)).Frames(3).MoveTo(ring).Frames(3).ReleaseAt(ring).Frames(3);
        level.Until(() => level.Game.CheckState(Sappers.Game.Flow.GameState.Play), 4f);
        var stroke = level.StraightDown(level.Layout.Player.Crowd.Spawn.X);
        level.PressAt(level.Screen(stroke[0])).Frames(2);
        foreach (var point in stroke) level.MoveTo(level.Screen(point)).Step();
        level.ReleaseAt(level.Screen(stroke[^1])).Frames(2);
        Assert.True(cover.Opaque, $"{file}: the cover lifted before the presses under it were done");
        var player = new Autoplayer(level.Engine, 1);
        int heldUnderCover = 0;
        while (cover.Opaque)
        {
            Assert.True(level.Now < LevelCover.MostSeconds + 30, $"{file}: the cover never lifted");
            player.BeforeFrame();
            if (level.Engine.Input.Held) heldUnderCover++;
            level.Step();
        }

        var problems = new List<string>();
        if (heldUnderCover > 0) problems.Add($"the built-in player pressed on {heldUnderCover} frames under the cover");
        if (arrival != Arrival.Continue && !level.HomeShows) problems.Add("a tap on PLAY under the cover started the level");
        if (level.Battle.indexTnT != 0) problems.Add("a charge dragged under the cover was placed");
        foreach (var (name, slab) in new[] { ("player", level.PlayerTerrain), ("bot", level.BotTerrain) })
        {
            double built = slab.resolutionX * slab.resolutionY * slab.blockSize * (double)slab.blockSize;
            if (Math.Abs(slab.Area() - built) > 1e-3 * built) problems.Add($"the {name}'s slab shows {slab.Area():0.00} of its {built:0.00}");
        }
        foreach (var coin in EngineObject.FindObjectsOfType<Coin>())
        {
            var at = new Vector2(coin.Transform.Position.X, coin.Transform.Position.Y);
            double ground = level.PlayerTerrain.AreaWithin(at, 0.1f) + level.BotTerrain.AreaWithin(at, 0.1f);
            if (ground < 0.99 * MathF.PI * 0.01) problems.Add($"the coin at {at} is not in the ground");
        }
        float player0 = level.Player.Spread(), bot0 = level.Bot.Spread();
        level.Seconds(6f);
        foreach (var (name, shown, settled) in new[] { ("player's", player0, level.Player.Spread()), ("bot's", bot0, level.Bot.Spread()) })
        {
            if (MathF.Abs(shown - settled) > SpreadShare * settled) problems.Add($"the {name} crowd shows spread {shown:0.00}, settles to {settled:0.00}");
        }
        Assert.True(problems.Count == 0, $"{file}, {arrival}:\n" + string.Join("\n", problems));
    }
}
