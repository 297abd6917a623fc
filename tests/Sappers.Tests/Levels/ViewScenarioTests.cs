using System.Numerics;
using Sappers.Game.Levels;
using Sappers.Game.Scenes;
using Sappers.Game.Tnt;
using Sappers.Game.UI;
using Sappers.Platform;
using Sappers.Platform.Services;

namespace Sappers.Tests.Levels;

/// <summary>
/// What the camera shows on every shipped layout, played through the pointer: the digging view holds still
/// under the finger while the crowd is in the slab and follows it down to the arena once it is out; the fight
/// view shows every fighter, large enough to watch, and glides rather than jitters; a blast shakes the view and
/// pulses, and the view comes back exactly where it was.
/// </summary>
public sealed class ViewScenarioTests
{
    public static TheoryData<string> Layouts => ShippedLevel.Files();

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_digging_view_holds_still_while_the_crowd_is_in_the_slab_then_follows_it_down_to_the_arena(string file)
    {
        using var level = new ShippedLevel(file);
        level.PressPlay().PlaceEveryCharge().PressStart().DigStraightDown();
        var digging = level.Layout.Digging.Position;
        var slab = level.Layout.Player.Slab;
        var main = level.MainCamera;

        double outAt = double.NaN;
        Assert.True(level.Until(() =>
        {
            var crowd = level.Player.Living();
            if (crowd.Any(p => p.Y >= slab.Position.Y))
            {
                Assert.Equal(digging, level.DiggingView.Transform.Position);
                Assert.True(Vector3.Distance(digging, main.LocalPosition) < 1e-4f, $"{file}: the view moved to {main.LocalPosition} while the crowd was in the slab");
            }
            else if (crowd.Count > 0 && double.IsNaN(outAt))
            {
                outAt = level.Now;
            }
            // The fight view may take over meanwhile; it too looks down at the arena.
            return (!double.IsNaN(outAt) && level.Now - outAt > 2.5) || (double.IsNaN(outAt) && level.FightView.ActiveSelf);
        }, 60f), $"{file}: the crowd never came out of the slab");
        Assert.False(double.IsNaN(outAt), $"{file}: the fight view came before the crowd was out of the slab");

        // Down at the arena: the middle of the view is below the slab, and the crowd is on the screen.
        Assert.True(main.Position.Y < slab.Position.Y + 1f, $"{file}: the view still looks at y {main.Position.Y:0.0}");
        Assert.All(level.Player.Living(), p => Assert.True(level.OnScreen(p), $"{file}: a unit at {p} is off the screen"));
    }

    [Fact]
    public void The_follow_holds_still_while_a_finger_is_down_and_goes_on_once_it_lifts()
    {
        using var level = new ShippedLevel("01-level.json");
        level.PressPlay().PlaceEveryCharge().PressStart().DigStraightDown();
        var follow = level.DiggingView.GetComponent<CrowdFollowView>()!;
        Assert.True(level.Until(() => follow.Following, 30f), "the view never began to follow");
        var rig = level.DiggingView.Transform;

        var below = level.Screen(new Vector3(level.Layout.Player.Slab.Position - new Vector2(-4f, 1.5f), 0f));
        level.PressAt(below);
        level.Step();
        var held = rig.Position;
        level.Seconds(0.5f);
        Assert.Equal(held, rig.Position);

        level.ReleaseAt(below);
        level.Seconds(0.3f);
        Assert.NotEqual(held, rig.Position);
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_fight_view_shows_every_fighter_large_enough_to_watch_and_glides_after_them(string file)
    {
        using var level = new ShippedLevel(file, change: ChargesOutOfTheBotsWay);
        level.PressPlay().PlaceEveryCharge().PressStart().DigStraightDown();
        Assert.True(level.Until(() => level.Battle.readyFight, 90f), $"{file}: the armies never lined up");
        // Once the view has come over from the digging view.
        level.Seconds(0.7f);
        var rig = level.FightView.Transform;
        var last = rig.Position;
        level.Step();
        var lastStep = rig.Position - last;
        last = rig.Position;

        float smallest = float.PositiveInfinity;
        float jolt = 0f;
        int frames = 0;
        while (!level.Decided && frames++ < 600)
        {
            var units = level.Player.Living().Concat(level.Bot.Living()).ToList();
            Assert.All(units, p => Assert.True(level.OnScreen(p, margin: 8f), $"{file}: a fighter at {p} is off the screen"));
            smallest = units.Select(level.UnitPixels).Append(smallest).Min();
            level.Step();
            var step = rig.Position - last;
            jolt = MathF.Max(jolt, Vector3.Distance(step, lastStep));
            (last, lastStep) = (rig.Position, step);
        }
        Assert.True(level.Decided, $"{file}: the fight never ended");
        Assert.True(smallest >= 28f, $"{file}: fighters showed only {smallest:0} pixels tall");
        // The view speeds up and slows down over several frames: no frame lurches.
        Assert.True(jolt < 0.03f, $"{file}: the view lurched by {jolt:0.000} in one frame");
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_blast_shakes_the_view_and_pulses_then_the_view_comes_back_exactly(string file)
    {
        using var level = new ShippedLevel(file, change: ShippedLevel.OnlyTheRouteThroughTheFirstRing);
        level.PressPlay().PlaceEveryCharge().PressStart();
        var mount = level.MainCamera.Parent!;
        var haptics = level.Haptics;
        haptics.ClearPlays();

        Assert.True(level.Until(() => Blasting, 60f), $"{file}: nothing blew up");
        float amount = GameObject.Find(TntTemplates.Explosion.Name)!.GetComponent<BlastShake>()!.amount;
        float furthest = 0f;
        level.Until(() =>
        {
            furthest = MathF.Max(furthest, mount.LocalPosition.Length());
            return false;
        }, 0.4f);

        Assert.InRange(furthest, 0.02f, amount + 1e-5f);
        Assert.Contains(haptics.Plays, p => p.Preset == Haptics.HeavyImpact);
        // Every blast of a chain shakes in turn; once the last has settled, the view is exactly its viewpoint's.
        Assert.True(level.Until(() => !Blasting, 20f));
        level.Seconds(0.5f);
        Assert.Equal(Vector3.Zero, mount.LocalPosition);
        var shown = (level.FightView.ActiveSelf ? level.FightView : level.DiggingView).Transform.Position;
        Assert.Equal(shown, level.MainCamera.Position);
    }

    [Fact]
    public void A_blast_while_a_finger_is_down_pulses_but_leaves_the_view_still()
    {
        using var level = new ShippedLevel("01-level.json", change: ShippedLevel.OnlyTheRouteThroughTheFirstRing);
        level.PressPlay().PlaceEveryCharge().PressStart();
        var mount = level.MainCamera.Parent!;
        // Down below the slab, where a stroke digs nothing.
        var below = level.Screen(new Vector3(level.Layout.Player.Slab.Position - new Vector2(-4f, 1.5f), 0f));
        level.PressAt(below);

        Assert.True(level.Until(() => Blasting, 60f), "nothing blew up");
        Assert.False(level.Until(() => mount.LocalPosition != Vector3.Zero, 0.4f), $"the view shook to {mount.LocalPosition}");
        Assert.Contains(level.Haptics.Plays, p => p.Preset == Haptics.HeavyImpact);
        level.ReleaseAt(below);
    }

    private static bool Blasting => GameObject.Find(TntTemplates.Explosion.Name) is not null;

    /// <summary>The rings stand off to the side of the bot's slab and no extra charge falls in: both crowds reach the arena.</summary>
    private static LevelLayout ChargesOutOfTheBotsWay(LevelLayout layout)
    {
        var slab = layout.Bot.Slab;
        var aside = layout.Tnt.Slots.Select((s, i) => s with { Position = slab.Position + new Vector2(slab.Width + 1.5f, 2f + 1.6f * i) }).ToList();
        return layout with { Tnt = layout.Tnt with { Slots = aside, PlacementCount = 0 } };
    }
}
