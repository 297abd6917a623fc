using System.Globalization;
using System.Numerics;

namespace Sappers.Game.Levels;

/// <summary>
/// Shapes that read well field by field yet make a level that can never end: a crowd that cannot reach the
/// arena, a digging view from which no press lands on the slab. A level with no charge or an empty crowd is
/// refused by the fields' own ranges.
/// </summary>
internal static class LevelEnds
{
    public static void Check(JsonFields r, LevelLayout l)
    {
        DiggingView(r, l.Digging);
        foreach (var (side, name) in new[] { (l.Player, "player"), (l.Bot, "bot") })
            WayToArena(r, side, name);
        for (int i = 0; i < l.BotRoutes.Count; i++)
            Route(r, l.BotRoutes[i], l.Bot.Slab, $"botRoutes[{i}]");
    }

    /// <summary>
    /// Finger digging casts the pointer onto the slab's plane (z = 0) along +z; from on or behind that plane, or
    /// turned, the cast misses the slab and the player can never dig.
    /// </summary>
    private static void DiggingView(JsonFields r, CameraLayout c)
    {
        if (!(c.Position.Z < 0f))
            throw r.Fail("cameras.digging.position[2]", $"must be less than 0 (in front of the slabs' plane), not {Fmt(c.Position.Z)}");
        float[] turn = [c.Rotation.X, c.Rotation.Y, c.Rotation.Z];
        for (int i = 0; i < 3; i++)
        {
            if (turn[i] != 0f)
                throw r.Fail($"cameras.digging.rotation[{i}]", $"must be 0 (the digging view looks along +z unturned), not {Fmt(turn[i])}");
        }
    }

    /// <summary>
    /// A crowd falls out of its slab's bottom and walks down to its target through its side's path graph, which
    /// covers only the slab's columns, down to 1.5 below the lowest order position: a target outside it is never
    /// reached, and a fight trigger off the walk turns no unit into a fighter.
    /// </summary>
    private static void WayToArena(JsonFields r, SideLayout side, string name)
    {
        var slab = side.Slab;
        float bottom = slab.Position.Y, floor = side.OrderPositions.Min(p => p.Y) - 1.5f;
        var target = side.Crowd.Target;
        if (target.X < slab.Position.X || target.X > slab.Position.X + slab.Width)
            throw r.Fail($"sides.{name}.crowd.target[0]", $"must lie under the {name}'s slab (x from {Fmt(slab.Position.X)} to {Fmt(slab.Position.X + slab.Width)}), where its crowd can walk");
        if (target.Y < floor)
            throw r.Fail($"sides.{name}.crowd.target[1]", $"must lie no lower than {Fmt(floor)} (1.5 below the lowest order position), where its crowd can walk");
        var box = side.FightPosition;
        Vector2 min = box.Centre - box.Size / 2f, max = box.Centre + box.Size / 2f;
        if (target.X < min.X || target.X > max.X || max.Y < target.Y || min.Y > bottom)
        {
            throw r.Fail($"sides.{name}.fightPosition",
                $"must lie across the crowd's way down, from the slab's bottom ({Fmt(bottom)}) to its target [{Fmt(target.X)}, {Fmt(target.Y)}]");
        }
    }

    /// <summary>
    /// The bot's crowd comes through the tunnel its route digs: the cuts must open the slab's top, join one
    /// another, stay over the slab and open its bottom, or the bot's crowd waits on top for ever.
    /// </summary>
    private static void Route(JsonFields r, RouteLayout route, SlabLayout slab, string field)
    {
        var p = route.Points;
        float top = slab.Position.Y + slab.Height, bottom = slab.Position.Y;
        for (int i = 0; i < p.Count; i++)
        {
            if (p[i].X < slab.Position.X || p[i].X > slab.Position.X + slab.Width)
                throw r.Fail($"{field}.points[{i}][0]", $"must lie over the bot's slab (x from {Fmt(slab.Position.X)} to {Fmt(slab.Position.X + slab.Width)})");
            if (i > 0 && Vector2.Distance(p[i], p[i - 1]) > 2f * route.Radius)
                throw r.Fail($"{field}.points[{i}]", $"lies {Fmt(Vector2.Distance(p[i], p[i - 1]))} from the point before; cuts of radius {Fmt(route.Radius)} must overlap to make a tunnel");
        }
        if (p[0].Y + route.Radius < top)
            throw r.Fail($"{field}.points[0]", $"must open the top of the bot's slab ({Fmt(top)}): the first cut reaches only {Fmt(p[0].Y + route.Radius)}");
        if (p[^1].Y - route.Radius > bottom)
            throw r.Fail($"{field}.points[{p.Count - 1}]", $"must open the bottom of the bot's slab ({Fmt(bottom)}): the last cut reaches only {Fmt(p[^1].Y - route.Radius)}");
    }

    private static string Fmt(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);
}
