using System.Numerics;
using Sappers.Game.Autoplay;
using Sappers.Game.Levels;
using Sappers.Game.Scenes;
using Sappers.Game.Tnt;
using Sappers.Game.UI;
using Sappers.Platform;
using Sappers.Platform.Services;

namespace Sappers.Tests.Levels;

/// <summary>
/// What the camera shows on every shipped layout, played through the pointer: the digging view frames both
/// slabs and holds still while the crowd is in the slab, so every blast shows, and follows it down to the
/// arena once it is out; the fight
/// view shows every fighter, large enough to watch, and glides rather than jitters; a blast shakes the view and
/// pulses, and the view comes back exactly where it was.
/// </summary>
public sealed class ViewScenarioTests
{
    public static TheoryData<string> Layouts => ShippedLevel.Files();

    public static TheoryData<string, int, int> LayoutsAndWindows() => ShippedLevel.FilesInBothWindows();

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_digging_view_frames_both_slabs_and_holds_still_while_the_crowd_is_in_the_slab_then_follows_it_down_to_the_arena(string file)
    {
        using var level = new ShippedLevel(file);
        level.PressPlay().PlaceEveryCharge().PressStart().Seconds(BlendOut);
        var main = level.MainCamera;
        var digging = main.Position;
        Assert.Equal(digging, level.DiggingView.Transform.Position);
        var outside = level.GroundCorners().Where(p => !level.InPlayArea(p)).ToList();
        Assert.True(outside.Count == 0, $"{file}: the digging view leaves out {string.Join(", ", outside)}");
        level.DigStraightDown();
        var slab = level.Layout.Player.Slab;

        double outAt = double.NaN;
        Assert.True(level.Until(() =>
        {
            var crowd = level.Player.Living();
            if (crowd.Any(p => p.Y >= slab.Position.Y))
            {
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

        // Down at the arena: the middle of the view is below the top of the slab, and the crowd is on the screen.
        Assert.True(main.Position.Y < slab.Position.Y + slab.Height, $"{file}: the view still looks at y {main.Position.Y:0.0}");
        Assert.All(level.Player.Living(), p => Assert.True(level.OnScreen(p), $"{file}: a unit at {p} is off the screen"));
    }

    /// <summary>
    /// Charges on the bot's route and extra charges under the player's crowd, a tunnel dug straight down through
    /// them: every charge that goes off does so inside the window and clear of the HUD's bands, in a phone-shaped
    /// window and a landscape one, and the report says it was seen. The view holds still under the finger.
    /// </summary>
    [Theory]
    [MemberData(nameof(LayoutsAndWindows))]
    public void Every_blast_goes_off_on_the_screen_clear_of_the_interface(string file, int width, int height)
    {
        using var level = new ShippedLevel(file, change: ShippedLevel.OnlyTheRouteThroughTheFirstRing, width: width, height: height);
        var scores = new LevelScores(level.Engine);
        var blasts = new List<string>();
        var unseen = new List<string>();
        List<TNTObstacle>? charges = null;
        level.Engine.Drawing += () =>
        {
            scores.Update();
            charges ??= level.AllCharges();
            foreach (var charge in charges.Where(c => c.BlastFrame == level.Engine.FrameCount))
            {
                blasts.Add($"{charge.BlastPosition}");
                if (!level.InPlayArea(charge.BlastPosition)) unseen.Add($"{charge.BlastPosition} showed at {level.Screen(charge.BlastPosition)} at {level.Now:0.00} s");
            }
        };
        level.PressPlay().PlaceEveryCharge().PressStart().Seconds(BlendOut);
        var held = level.MainCamera.Position;
        level.Dig(level.StraightDown(level.Layout.Player.Crowd.Spawn.X), framesPerPoint: 3,
            onPoint: p => Assert.True(level.MainCamera.Position == held, $"{file}: the view moved to {level.MainCamera.Position} under the finger"));
        level.Until(() => level.Decided, 90f);
        scores.End("done");

        Assert.True(blasts.Count > 0, $"{file}: nothing blew up");
        Assert.True(unseen.Count == 0, $"{file} at {width}×{height}: blasts off the play area:\n" + string.Join("\n", unseen));
        var score = scores.Levels.Single();
        var judged = score.Charges.Concat(score.Dropped).Where(c => c.Seen is not null).ToList();
        Assert.Equal(blasts.Count, judged.Count);
        Assert.All(judged, c => Assert.True(c.Seen));
    }

    /// <summary>The digging view frames a resized window anew, but only once the finger is up.</summary>
    [Theory]
    [InlineData(540, 960, 1280, 720)]
    [InlineData(1280, 720, 540, 960)]
    public void A_resized_window_is_framed_anew_once_the_finger_lifts(int width, int height, int newWidth, int newHeight)
    {
        using var level = new ShippedLevel("05-level.json", width: width, height: height);
        level.PressPlay().PlaceEveryCharge().PressStart().Seconds(BlendOut);
        var rig = level.DiggingView.Transform;
        var before = rig.Position;
        // Down in the arena, where a press digs nothing.
        var below = level.Screen(new Vector3(level.Layout.Player.Slab.Position - new Vector2(-4f, 2f), 0f));
        level.PressAt(below).Frames(2);
        level.Engine.SetScreenSize(newWidth, newHeight);
        level.Seconds(0.5f);
        Assert.Equal(before, rig.Position);
        Assert.Equal(before, level.MainCamera.Position);

        level.ReleaseAt(below).Frames(3);
        Assert.NotEqual(before, rig.Position);
        Assert.Equal(rig.Position, level.MainCamera.Position);
        var outside = level.GroundCorners().Where(p => !level.InPlayArea(p)).ToList();
        Assert.True(outside.Count == 0, $"at {newWidth}×{newHeight} the digging view leaves out {string.Join(", ", outside)}");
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
        level.PressPlay().PlaceEveryCharge().PressStart().Seconds(BlendOut).DigStraightDown();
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

    /// <summary>Long enough for the camera's blend to the digging view to end exactly where the view stands.</summary>
    private const float BlendOut = 0.6f;

    private static bool Blasting => GameObject.Find(TntTemplates.Explosion.Name) is not null;

    /// <summary>The rings stand off to the side of the bot's slab and no extra charge falls in: both crowds reach the arena.</summary>
    private static LevelLayout ChargesOutOfTheBotsWay(LevelLayout layout)
    {
        var slab = layout.Bot.Slab;
        var aside = layout.Tnt.Slots.Select((s, i) => s with { Position = slab.Position + new Vector2(slab.Width + 1.5f, 2f + 1.6f * i) }).ToList();
        return layout with { Tnt = layout.Tnt with { Slots = aside, PlacementCount = 0 } };
    }
}
