using System.Globalization;
using System.Numerics;

namespace Sappers.Game.Levels;

/// <summary>
/// Where the ground's own elements may lie: rock that nothing digs, and buried capsules of more units. Each is
/// refused by its field where it would break a rule the rest of the level relies on.
/// </summary>
internal static class LevelElements
{
    public const int MaxRocks = 12, MaxRecruits = 6, MaxRecruitUnits = 30;

    // Files give positions to the thousandth; a rock that only touches a slot or the slab's edge must not fail by a float's rounding.
    private const float Slack = 0.0005f;

    public static void Check(JsonFields r, LevelLayout l)
    {
        foreach (var (side, name) in new[] { (l.Player, "player"), (l.Bot, "bot") })
        {
            for (int i = 0; i < side.Slab.Rocks.Count; i++)
                Rock(r, l, side, side.Slab.Rocks[i], $"sides.{name}.slab.rocks[{i}]");
            for (int i = 0; i < side.Recruits.Count; i++)
                Recruit(r, side, side.Recruits[i], $"sides.{name}.recruits[{i}]");
        }
        WayRoundTheRock(r, l.Player);
        for (int i = 0; i < l.BotRoutes.Count; i++)
            RouteClearOfRock(r, l.BotRoutes[i], l.Bot.Slab.Rocks, $"botRoutes[{i}]");
    }

    /// <summary>
    /// Rock lies inside its slab, off every charge slot (a charge's ring must sit in ground its blast can open) and
    /// off the top block under the crowd's drop (the crowd's first way in must be diggable).
    /// </summary>
    private static void Rock(JsonFields r, LevelLayout l, SideLayout side, BoxLayout rock, string field)
    {
        var slab = side.Slab;
        var (min, max) = Corners(rock);
        Vector2 slabMin = slab.Position, slabMax = slab.Position + new Vector2(slab.Width, slab.Height);
        if (min.X < slabMin.X - Slack || min.Y < slabMin.Y - Slack || max.X > slabMax.X + Slack || max.Y > slabMax.Y + Slack)
        {
            throw r.Fail(field, $"must lie inside its slab (x from {Fmt(slabMin.X)} to {Fmt(slabMax.X)}, y from {Fmt(slabMin.Y)} to {Fmt(slabMax.Y)})");
        }
        for (int i = 0; i < l.Tnt.Slots.Count; i++)
        {
            var slot = l.Tnt.Slots[i].Position;
            var half = new Vector2(Sappers.Game.Tnt.TntTemplates.SlotSize / 2f);
            if (Overlap(min, max, slot - half, slot + half))
                throw r.Fail(field, $"overlaps tnt.slots[{i}]: a charge's ring must lie in ground its blast can open");
        }
        float size = slab.BlockSize;
        int column = Math.Clamp((int)MathF.Floor((side.Crowd.Spawn.X - slab.Position.X) / size), 0, slab.ResolutionX - 1);
        var entryMin = new Vector2(slab.Position.X + column * size, slabMax.Y - size);
        if (Overlap(min, max, entryMin, entryMin + new Vector2(size)))
            throw r.Fail(field, "overlaps the top block under the crowd's spawn: the crowd's way in must be ground that can be dug");
    }

    /// <summary>
    /// The player's rock leaves a way down a finger can dig, from above the crowd's column to below the slab: the
    /// way the built-in players plan (the finger 0.7 off rock), so every such layout can be won by digging.
    /// </summary>
    private static void WayRoundTheRock(JsonFields r, SideLayout side)
    {
        var slab = side.Slab;
        if (slab.Rocks.Count == 0) return;
        var rocks = slab.Rocks.Select(Corners).ToList();
        var top = slab.Position + new Vector2(slab.Width, slab.Height);
        if (Sappers.Game.Autoplay.StrokePlanner.Plan(slab.Position, top, rocks, side.Crowd.Spawn.X, top.Y + 0.5f) is null)
            throw r.Fail("sides.player.slab.rocks", $"leave no way down round them: a tunnel keeps {Fmt(Sappers.Game.Autoplay.StrokePlanner.RockClearance)} off rock and 0.5 inside the slab's sides");
    }

    /// <summary>A capsule lies in its slab's ground, out of its rock, or no tunnel could reach it.</summary>
    private static void Recruit(JsonFields r, SideLayout side, RecruitLayout recruit, string field)
    {
        var slab = side.Slab;
        var p = recruit.Position;
        if (p.X <= slab.Position.X || p.X >= slab.Position.X + slab.Width || p.Y <= slab.Position.Y || p.Y >= slab.Position.Y + slab.Height)
            throw r.Fail($"{field}.position", $"must lie inside its slab's ground (x from {Fmt(slab.Position.X)} to {Fmt(slab.Position.X + slab.Width)}, y from {Fmt(slab.Position.Y)} to {Fmt(slab.Position.Y + slab.Height)})");
        for (int i = 0; i < slab.Rocks.Count; i++)
        {
            var (min, max) = Corners(slab.Rocks[i]);
            if (p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y)
                throw r.Fail($"{field}.position", $"lies inside slab.rocks[{i}], where no tunnel can reach it");
        }
    }

    /// <summary>A route's cuts would leave rock standing in its tunnel, so the bot's crowd would stick there: no cut may reach rock.</summary>
    private static void RouteClearOfRock(JsonFields r, RouteLayout route, IReadOnlyList<BoxLayout> rocks, string field)
    {
        for (int j = 0; j < route.Points.Count; j++)
        {
            for (int i = 0; i < rocks.Count; i++)
            {
                var (min, max) = Corners(rocks[i]);
                var nearest = Vector2.Clamp(route.Points[j], min, max);
                if (Vector2.Distance(nearest, route.Points[j]) < route.Radius - Slack)
                    throw r.Fail($"{field}.points[{j}]", $"cuts into sides.bot.slab.rocks[{i}]: rock cannot be dug, so the route's tunnel would stop there");
            }
        }
    }

    private static (Vector2 Min, Vector2 Max) Corners(BoxLayout b) => (b.Centre - b.Size / 2f, b.Centre + b.Size / 2f);

    private static bool Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X - Slack && bMin.X < aMax.X - Slack && aMin.Y < bMax.Y - Slack && bMin.Y < aMax.Y - Slack;

    private static string Fmt(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
