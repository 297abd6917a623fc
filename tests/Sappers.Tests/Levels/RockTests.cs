using System.Numerics;
using Sappers.Game.Autoplay;
using Sappers.Game.Levels;
using Sappers.Platform;

namespace Sappers.Tests.Levels;

/// <summary>
/// Rock on every layout that carries it, played through the pointer only: the finger and a blast take the
/// ground round it and leave the rock, a tunnel dug into it stops there, and a crowd follows a tunnel round it
/// down to the arena without ever standing in it.
/// </summary>
public sealed class RockTests
{
    public static TheoryData<string> PlayerRock => ShippedLevel.FilesWhere(l => l.Player.Slab.Rocks.Count > 0);

    public static TheoryData<string> BotRock => ShippedLevel.FilesWhere(l => l.Bot.Slab.Rocks.Count > 0);

    /// <summary>A layout whose player's rock lies right under the crowd: a straight tunnel meets it.</summary>
    public static TheoryData<string> RockUnderTheCrowd => ShippedLevel.FilesWhere(l => UnderTheCrowd(l.Player) is not null);

    [Theory]
    [MemberData(nameof(PlayerRock))]
    public void A_finger_stroke_across_and_down_through_rock_leaves_the_rock_whole(string file)
    {
        using var level = new ShippedLevel(file);
        level.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout)).PressStart();
        double ground = level.PlayerTerrain.Area();

        foreach (var rock in level.Layout.Player.Slab.Rocks)
        {
            var (min, max) = Corners(rock);
            level.Dig(Line(new Vector2(min.X - 0.8f, rock.Centre.Y), new Vector2(max.X + 0.8f, rock.Centre.Y)));
            level.Dig(Line(new Vector2(rock.Centre.X, max.Y + 0.8f), new Vector2(rock.Centre.X, min.Y - 0.8f)));
        }

        Assert.True(ground - level.PlayerTerrain.Area() > 1.0, $"{file}: the strokes dug only {ground - level.PlayerTerrain.Area():0.00}");
        foreach (var rock in level.Layout.Player.Slab.Rocks)
        {
            var (min, max) = Corners(rock);
            Assert.Equal(rock.Size.X * rock.Size.Y, level.PlayerTerrain.AreaInside(min, max), 3);
        }
    }

    /// <summary>
    /// A charge on the ring nearest to rock of the bot's slab, with the bot digging only the route nearest that
    /// ring: its crater takes the ground round it and leaves the rock.
    /// </summary>
    [Theory]
    [MemberData(nameof(BotRock))]
    public void A_blast_that_reaches_rock_leaves_the_rock_whole(string file)
    {
        var shipped = ShippedLevel.Find(file);
        var (reached, ring) = shipped.Bot.Slab.Rocks.SelectMany(r => shipped.Tnt.Slots.Select(s => (Rock: r, Ring: s.Position)))
            .OrderBy(p => Distance(p.Rock, p.Ring)).First();
        Assert.True(Distance(reached, ring) < CraterRadius, $"{file}: no rock lies within a crater's reach of a ring");
        var rings = shipped.Tnt.Slots.Select(s => s.Position).OrderBy(p => p != ring).ToList();
        using var level = new ShippedLevel(file, change: l =>
            l with { BotRoutes = [l.BotRoutes.OrderBy(r => r.Points.Min(p => Vector2.Distance(p, ring))).First()] });
        level.PressPlay().PlaceEveryCharge(rings).PressStart();
        var first = level.Charges.OrderBy(c => Vector2.Distance(new Vector2(c.Transform.Position.X, c.Transform.Position.Y), ring)).First();
        Assert.True(level.Until(() => first.clipperObject!.ActiveSelf, 40f), $"{file}: the bot never reached the charge");
        Assert.True(level.Until(() => !first.IsAlive(), 5f), $"{file}: the charge never went off");
        level.Frames(2);

        var (min, max) = Corners(reached);
        Assert.True(level.BotTerrain.AreaWithin(ring, 0.8f) < 0.05, $"{file}: the blast left {level.BotTerrain.AreaWithin(ring, 0.8f):0.00} round the ring");
        Assert.Equal(reached.Size.X * reached.Size.Y, level.BotTerrain.AreaInside(min, max), 3);
    }

    /// <summary>The hole a charge's blast leaves, less a little for its ten-sided outline.</summary>
    private const float CraterRadius = 1.1f;

    [Theory]
    [MemberData(nameof(RockUnderTheCrowd))]
    public void A_tunnel_dug_straight_down_into_rock_stops_there_and_no_unit_gets_below_it(string file)
    {
        using var level = new ShippedLevel(file);
        level.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout)).PressStart().DigStraightDown();
        var rock = UnderTheCrowd(level.Layout.Player)!;
        float under = rock.Centre.Y - rock.Size.Y / 2f;

        level.Seconds(8f);

        var below = level.Player.Living().Where(p => p.Y < under).ToList();
        Assert.True(below.Count == 0, $"{file}: {below.Count} units got below the rock, the first at {below.FirstOrDefault()}");
    }

    /// <summary>
    /// The stroke the skilled player plans, round the rock from above the crowd to below the slab: the crowd walks
    /// it down to the fight position, and no unit's centre ever stands inside rock.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerRock))]
    public void A_crowd_walks_a_tunnel_round_the_rock_down_to_the_arena_and_never_through_it(string file)
    {
        using var level = new ShippedLevel(file);
        level.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout)).PressStart();
        var slab = level.Layout.Player.Slab;
        var rocks = slab.Rocks.Select(Corners).ToList();
        var stroke = StrokePlanner.Plan(slab.Position, slab.Position + new Vector2(slab.Width, slab.Height), rocks,
            level.Layout.Player.Crowd.Spawn.X, slab.Position.Y + slab.Height + 0.5f);
        Assert.NotNull(stroke);
        var inRock = new List<string>();
        void Watch()
        {
            foreach (var p in level.Player.Living())
            {
                if (rocks.Any(r => p.X > r.Min.X + 0.05f && p.X < r.Max.X - 0.05f && p.Y > r.Min.Y + 0.05f && p.Y < r.Max.Y - 0.05f))
                    inRock.Add($"{p.X:0.00}, {p.Y:0.00} at {level.Now:0.0} s");
            }
        }

        level.Dig(stroke!.Select(p => new Vector3(p, 0f)).ToList(), onPoint: _ => Watch());
        bool down = level.Until(() =>
        {
            Watch();
            return level.Player.AllArrived();
        }, 20f);

        Assert.True(down, $"{file}: {level.Player.Walkers().Count()} units never came down the tunnel round the rock");
        Assert.Empty(inRock);
    }

    public static TheoryData<string> Shipped => ShippedLevel.Files();

    /// <summary>
    /// Every shipped layout in the rotation, given a rock two blocks wide half way down under its crowd (by
    /// changing the layout, so every slab's block size and shape is tried): a stroke straight down leaves the rock
    /// whole and the crowd stuck above it, and a stroke round it brings the whole crowd down.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shipped))]
    public void Rock_put_under_the_crowd_of_a_shipped_layout_stops_a_straight_tunnel_and_a_way_round_it_lets_everyone_down(string file)
    {
        using var level = new ShippedLevel(file, change: WithRockUnderTheCrowd);
        level.PressPlay().PlaceEveryCharge(ShippedLevel.RingsAwayFromTheRoute(level.Layout)).PressStart().DigStraightDown();
        var slab = level.Layout.Player.Slab;
        var rock = slab.Rocks[0];
        var (min, max) = Corners(rock);
        level.Seconds(3f);
        Assert.Equal(rock.Size.X * rock.Size.Y, level.PlayerTerrain.AreaInside(min, max), 3);
        Assert.DoesNotContain(level.Player.Living(), p => p.Y < min.Y);

        var stroke = StrokePlanner.Plan(slab.Position, slab.Position + new Vector2(slab.Width, slab.Height), [(min, max)],
            level.Layout.Player.Crowd.Spawn.X, slab.Position.Y + slab.Height + 0.5f);
        Assert.NotNull(stroke);
        level.Dig(stroke!.Select(p => new Vector3(p, 0f)).ToList());
        Assert.True(level.Until(() => level.Player.AllArrived(), 30f), $"{file}: {level.Player.Walkers().Count()} units never came down round the rock");
        Assert.Equal(rock.Size.X * rock.Size.Y, level.PlayerTerrain.AreaInside(min, max), 3);
    }

    private static LevelLayout WithRockUnderTheCrowd(LevelLayout l)
    {
        var slab = l.Player.Slab;
        float size = slab.BlockSize, width = MathF.Min(2f * size, slab.Width - 2f * StrokePlanner.RockClearance - 1.5f);
        float x = Math.Clamp(l.Player.Crowd.Spawn.X, slab.Position.X + width / 2f, slab.Position.X + slab.Width - width / 2f);
        var rock = new BoxLayout(new Vector2(x, slab.Position.Y + slab.Height / 2f), new Vector2(width, size));
        return l with { Player = l.Player with { Slab = slab with { Rocks = [rock] } } };
    }

    private static BoxLayout? UnderTheCrowd(SideLayout side) =>
        side.Slab.Rocks.FirstOrDefault(r => MathF.Abs(r.Centre.X - side.Crowd.Spawn.X) < r.Size.X / 2f);

    private static (Vector2 Min, Vector2 Max) Corners(BoxLayout b) => (b.Centre - b.Size / 2f, b.Centre + b.Size / 2f);

    private static float Distance(BoxLayout rock, Vector2 p)
    {
        var (min, max) = Corners(rock);
        return Vector2.Distance(Vector2.Clamp(p, min, max), p);
    }

    private static List<Vector3> Line(Vector2 from, Vector2 to)
    {
        int steps = (int)MathF.Ceiling(Vector2.Distance(from, to) / 0.25f);
        return Enumerable.Range(0, steps + 1).Select(i => new Vector3(Vector2.Lerp(from, to, i / (float)steps), 0f)).ToList();
    }
}
