using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Levels;
using Sappers.Game.UI;
using Sappers.Platform;
using Sappers.Tests.Levels;

namespace Sappers.Tests.Battle;

/// <summary>
/// The fight on every shipped layout, played through the pointer and watched through the fight view: it lasts
/// long enough to follow, every fighter stays in the picture between the HUD's bands, and on the horde layout
/// the crowds stand as heaps, never towers, and nobody drops into the picture from above.
/// </summary>
public sealed class FightScenarioTests
{
    public static TheoryData<string> Layouts => ShippedLevel.Files();

    private const string Horde = "bonus-4-horde.json";

    /// <summary>A fight shorter than this is over before a player can follow it, in seconds.</summary>
    private const double ShortestFight = 3.0;

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_fight_lasts_long_enough_to_follow_and_every_fighter_stays_in_the_picture(string file)
    {
        using var level = BothCrowdsReachTheArena(file);
        Assert.True(level.Until(() => level.Battle.readyFight, 90f), $"{file}: the armies never lined up");
        double opened = level.Now;
        // Once the view has come over from the digging view.
        level.Seconds(0.7f);

        int frames = 0;
        while (!level.Decided && frames++ < 1200)
        {
            foreach (var p in level.Player.Living().Concat(level.Bot.Living()))
                Assert.True(InThePicture(level, p), $"{file}: a fighter at {p} shows at {level.Screen(p)}, outside the picture, {level.Now - opened:0.00} s into the fight");
            level.Step();
        }
        Assert.True(level.Decided, $"{file}: the fight never ended");
        Assert.True(level.Now - opened >= ShortestFight, $"{file}: the fight was over in {level.Now - opened:0.00} s");
    }

    [Fact]
    public void On_the_horde_layout_no_column_stands_more_than_three_high_and_nobody_drops_into_the_picture_from_above()
    {
        using var level = new ShippedLevel(Horde, change: ChargesOutOfTheBotsWay);
        var last = new Dictionary<GameObject, (Vector3 World, bool Above)>();
        var fromAbove = new List<string>();
        int tallest = 0;
        string tallestAt = "";
        double opened = -1;

        float ground = level.Layout.Player.Slab.Position.Y;

        void Watch()
        {
            foreach (var unit in level.Player.targets.Concat(level.Bot.targets).Where(u => u.IsAlive()))
            {
                var p = unit.Transform.Position;
                bool above = AboveThePicture(level, p);
                // Out of the ground and on its way down to the line-up: it comes into the picture from the tunnel's
                // mouth, never from above the picture. (Higher up, a crowd walking down its tunnel shows as it comes
                // in from above and the digging view follows the player's crowd: that is the view's business.)
                if (last.TryGetValue(unit, out var before) && before.Above && !above && InThePicture(level, p) && p.Y < before.World.Y - 1e-4f && p.Y < ground)
                    fromAbove.Add($"{unit.Tag} at {p} at {level.Now:0.00} s");
                last[unit] = (p, above);
            }
            // From the line-up on: every unit stands in the arena.
            if (!level.Battle.readyFight) return;
            if (opened < 0) opened = level.Now;
            foreach (var side in new[] { level.Player, level.Bot })
            {
                var (height, at) = TallestColumn(side.Living());
                if (height > tallest) (tallest, tallestAt) = (height, $"{at} at {level.Now:0.00} s, {level.Now - opened:0.00} s into the fight");
            }
        }

        level.PressPlay().PlaceEveryCharge().PressStart();
        level.DigStraightDown();
        double end = level.Now + 120.0;
        while (!level.Decided && level.Now < end)
        {
            Watch();
            level.Step();
        }
        Assert.True(level.Decided, "the horde's battle never ended");
        Assert.True(tallest <= 3, $"a column of {tallest} stood at {tallestAt}");
        Assert.True(fromAbove.Count == 0, $"{fromAbove.Count} units dropped into the picture from above, the first {string.Join("; ", fromAbove.Take(3))}");
    }

    /// <summary>
    /// The most units standing one on another in any one spot of the floor, and where: from each unit, the levels
    /// of its side's units stacked on it, each within a unit's width across, in the same rank, at least half a
    /// unit's height and no more than a unit's height above the last.
    /// </summary>
    private static (int Height, Vector3 At) TallestColumn(List<Vector3> units)
    {
        int tallest = 0;
        var at = Vector3.Zero;
        foreach (var u in units)
        {
            var stack = units.Where(v => MathF.Abs(v.X - u.X) < UnitTemplates.UnitHeight * 0.45f && MathF.Abs(v.Z - u.Z) < LineUp.RankGap / 2f && v.Y >= u.Y)
                .OrderBy(v => v.Y).ToList();
            // Counted by the levels the stack reaches: neighbours leaning in at one level make no column taller.
            int height = 1;
            float top = u.Y;
            foreach (var v in stack)
            {
                if (v.Y - top > UnitTemplates.UnitHeight * 1.1f) break;
                if (v.Y - top < UnitTemplates.UnitHeight / 2f) continue;
                height++;
                top = v.Y;
            }
            if (height > tallest) (tallest, at) = (height, u);
        }
        return (tallest, at);
    }

    /// <summary>Whether a unit shows inside the window and between the HUD's top and bottom bands.</summary>
    private static bool InThePicture(ShippedLevel level, Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        float scale = level.CanvasScale;
        // Screen points count from the bottom-left corner.
        return p.Z > 0f && p.X >= 0f && p.X <= level.Engine.ScreenWidth
            && p.Y >= PanelBuilders.BottomBand * scale && p.Y <= level.Engine.ScreenHeight - PanelBuilders.TopBand * scale;
    }

    /// <summary>Whether a unit is above the picture: behind the top band or over the window's top edge.</summary>
    private static bool AboveThePicture(ShippedLevel level, Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return p.Z > 0f && p.Y > level.Engine.ScreenHeight - PanelBuilders.TopBand * level.CanvasScale;
    }

    /// <summary>The layout with both crowds sure to reach the arena: the rings off to the side and no extra charge dropped.</summary>
    private static ShippedLevel BothCrowdsReachTheArena(string file)
    {
        var level = new ShippedLevel(file, change: ChargesOutOfTheBotsWay);
        level.PressPlay().PlaceEveryCharge().PressStart().DigStraightDown();
        return level;
    }

    private static LevelLayout ChargesOutOfTheBotsWay(LevelLayout layout)
    {
        var slab = layout.Bot.Slab;
        var aside = layout.Tnt.Slots.Select((s, i) => s with { Position = slab.Position + new Vector2(slab.Width + 1.5f, 2f + 1.6f * i) }).ToList();
        return layout with { Tnt = layout.Tnt with { Slots = aside, PlacementCount = 0 } };
    }
}
