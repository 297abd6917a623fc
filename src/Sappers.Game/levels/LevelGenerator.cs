using System.Globalization;
using System.Text;

namespace Sappers.Game.Levels;

/// <summary>
/// Generated level N: one layout, a pure function of N and the candidate (the k-th draw of N's own stream), as
/// the JSON the level reader takes. It keeps to the geometry the hand-made layouts were proven with
/// (tools/make_levels.py): slabs ten blocks wide, four lanes, order positions seven across and three high,
/// routes that sway within their lane. All lengths are whole thousandths, worked in integers.
/// </summary>
public static class LevelGenerator
{
    /// <summary>The first level number past the hand-made ones.</summary>
    public const int FirstLevel = 13;

    /// <summary>
    /// Raised whenever a level's bytes change, so a table of proofs made for other layouts is not trusted.
    /// </summary>
    public const int Version = 2;

    // The geometry of the hand-made layouts, in thousandths (levels/README.md gives the rules it keeps to).
    private const int Gap = 1000, Width = 10000, Columns = 10, Floor = -8000, FrontGap = 3200, OrderSpacing = 450;
    private const int RouteRadius = 650, LaneSway = 400, LaneMargin = 1300, SlotSpacing = 1100, CoinSpacing = 1000;
    private const int ShelfLift = 1600, ScatterCrowd = 80;

    // tan(30°) in millionths, and with the portrait aspect 540/960: the cameras frame boxes with a 60° view.
    private const long Tan = 577350, TanAspect = 324759;

    // sin(2πk/32) in thousandths: a zigzag route's sway, with no float in it.
    private static readonly int[] Sine =
        [0, 195, 383, 556, 707, 831, 924, 981, 1000, 981, 924, 831, 707, 556, 383, 195,
         0, -195, -383, -556, -707, -831, -924, -981, -1000, -981, -924, -831, -707, -556, -383, -195];

    public static string FileName(int level, int candidate) =>
        string.Create(CultureInfo.InvariantCulture, $"generated-{level}-{candidate}.json");

    public static byte[] Bytes(int level, int candidate) => Encoding.UTF8.GetBytes(Text(level, candidate));

    /// <summary>Reads the candidate through the level reader, as a shipped file is read; refusals throw.</summary>
    public static LevelLayout Read(int level, int candidate) => LevelFile.Parse(Text(level, candidate), FileName(level, candidate));

    public static string Text(int level, int candidate)
    {
        if (level < FirstLevel) throw new ArgumentOutOfRangeException(nameof(level), level, $"generated levels start at {FirstLevel}");
        ArgumentOutOfRangeException.ThrowIfNegative(candidate);
        var t = GeneratedTuning.For(level);
        var draws = new LevelDraws(level, candidate);
        var g = new Geometry(t.Rows * 1000, t.PlayerCount > ScatterCrowd ? ShelfLift : 0);

        var lanes = Enumerable.Range(0, t.Lanes).Select(i => g.Bx + LaneMargin + (Width - 2 * LaneMargin) * i / (t.Lanes - 1)).ToList();
        var routes = lanes.Select((lane, i) => Route((i + level % 3) % 3, lane, g.Height, draws)).ToList();
        var doubled = Enumerable.Range(0, routes.Count).Select(i => i < t.Doubled).ToList();
        draws.Shuffle(doubled);
        var slots = Rings(routes, doubled, t, g, draws);
        var placements = Drops(t, g, draws);
        var coins = Coins(t.Coins, g, draws);
        // Drawn last, so every level keeps the rest of its layout whether or not it has them.
        var rocks = Rocks(t.Rocks, g, placements, draws);
        var recruits = Recruits(t.Recruits, t.RecruitUnits, g, rocks, draws);

        var j = new MilliJson().Open();
        j.Text("name", string.Create(CultureInfo.InvariantCulture, $"Level {level}")).Text("kind", "normal").Bool("tipLevel", false);
        j.Open("sides");
        Side(j.Open("player"), g, g.Px, t.PlayerCount, player: true, rocks, recruits).Close();
        Side(j.Open("bot"), g, g.Bx, t.BotCount, player: false, [], []).Close();
        j.Close();
        j.Box("arenaFloor", 0, Floor - 500, g.WholeWidth, 1000);

        j.Open("tnt").OpenList("charges");
        for (int i = 0; i < t.Charges; i++) j.Point(null, Shelf(i), g.ShelfY);
        j.CloseList().OpenList("slots");
        for (int i = 0; i < slots.Count; i++) j.Open().Point("position", slots[i].X, slots[i].Y).Int("layer", i % 2 == 0 ? 10 : 13).Close();
        j.CloseList().OpenList("placements");
        foreach (var p in placements) j.Point(null, p.X, p.Y);
        j.CloseList().Int("placementCount", t.DropCount).Milli("explosionRadius", 700).Milli("explosionDelay", 1000).Close();

        j.OpenList("botRoutes");
        foreach (var route in routes)
        {
            j.Open().OpenList("points");
            foreach (var p in route) j.Point(null, p.X, p.Y);
            j.CloseList().Milli("radius", RouteRadius).Close();
        }
        j.CloseList().OpenList("coins");
        foreach (var c in coins) j.Point(null, c.X, c.Y);
        j.CloseList();

        j.Open("hints").OpenList("hands");
        for (int i = 0; i < t.Charges; i++) j.Point(null, Shelf(i), g.ShelfY);
        j.CloseList().Point("tip01", g.Bx + Width / 2, g.Height * 6 / 10).Point("tip02", g.Px + Width / 2, g.Height * 7 / 10)
            .Milli("digHintSeconds", 700).Close();

        long rows = LineUpHeight(Math.Max(t.PlayerCount, t.BotCount));
        int span = (g.Height + 3500 + 2500) * 122 / 100;
        j.Open("cameras");
        Camera(j, "opening", 0, (g.Height + 4000 + g.Lift + Floor) / 2, g.WholeWidth, g.Height + 3500 + g.Lift - Floor + 1000);
        Camera(j, "digging", g.Px + Width / 2, -2500 + span / 2, Width + 2500, span);
        Camera(j, "fight", 0, Floor + Math.Max(4000, 1000 + rows / 2), g.WholeWidth, Math.Max(12000, rows + 4000));
        j.Close();
        return j.Close() + "\n";
    }

    /// <summary>Where the two slabs stand and how tall they are; the bot's lies right of x = 0, the player's left.</summary>
    private sealed record Geometry(int Height, int Lift)
    {
        public int Px => -Gap / 2 - Width;

        public int Bx => Gap / 2;

        public int WholeWidth => 2 * Width + Gap + 2000;

        public int ShelfY => Height + 3200 + Lift;
    }

    private readonly record struct P(long X, long Y);

    private static long Shelf(int i) => -Gap / 2 - 200 - 1600 * i;

    private static MilliJson Side(MilliJson j, Geometry g, int x0, int count, bool player, List<(P Centre, P Size)> rocks, List<(P At, int Units)> recruits)
    {
        int cx = x0 + Width / 2, sign = player ? -1 : 1;
        j.Open("slab").Point("position", x0, 0).OpenList("resolution").Int(null, Columns).Int(null, g.Height / 1000).CloseList()
            .Milli("blockSize", 1000).Milli("depth", 1000).Milli("tolerance", 2000)
            // The player's slab builds block by block and starts play when done; the bot's is there at once.
            .Bool("delayed", player).Milli("delay", player ? 4 : 0);
        if (rocks.Count > 0)
        {
            j.OpenList("rocks");
            foreach (var (c, size) in rocks) j.Open().Point("centre", c.X, c.Y).Point("size", size.X, size.Y).Close();
            j.CloseList();
        }
        j.Close();
        if (recruits.Count > 0)
        {
            j.OpenList("recruits");
            foreach (var (at, units) in recruits) j.Open().Point("position", at.X, at.Y).Int("units", units).Close();
            j.CloseList();
        }
        j.Open("crowd").Point("spawn", cx, g.Height + 1600).Int("count", count).Point("target", cx, Floor + 2500)
            .Milli("speed", 2500).Milli("fightSpeed", 3000);
        // A horde drops on a wider square, as wide as the default one's density for 80 units would give.
        if (count > ScatterCrowd) j.Milli("scatter", (long)Math.Sqrt(2880.0 * count));
        j.Close();
        j.Box("fightPosition", cx, -1200, Width, 800);
        j.OpenList("orderPositions");
        for (int i = 0; i < Math.Max(count, 6); i++)
        {
            int place = i % 21, row = place / 7, col = place % 7;
            j.Point(null, sign * (FrontGap / 2 + col * OrderSpacing), Floor + 250 + row * OrderSpacing);
        }
        j.CloseList().Point("section", cx, Floor + 2000);
        j.Box("wall", sign * (20 + 1230 / 2), Floor + 850, 1230, 1700);
        return j.Point("destination", cx, Floor + 2500);
    }

    private static long LineUpHeight(int count) => (Math.Min(3, (count + 6) / 7) - 1) * OrderSpacing;

    private static void Camera(MilliJson j, string name, long cx, long cy, long w, long h)
    {
        long dist = Math.Max(h * 1_000_000 / (2 * Tan), w * 1_000_000 / (2 * TanAspect));
        j.Open(name).Point3("position", cx, cy, -dist).OpenList("rotation").Int(null, 0).Int(null, 0).Int(null, 0).CloseList()
            .Int("fov", 60).Close();
    }

    /// <summary>Cut centres down one lane in digging order, half a block apart: straight, a zigzag or a hook, never out of the lane.</summary>
    private static List<P> Route(int kind, int lane, int height, LevelDraws draws)
    {
        int steps = height / 500 + 2, phase = draws.Range(0, 31);
        var points = new List<P>(steps);
        for (int i = 0; i < steps; i++)
        {
            long y = height + 600 - i * 500;
            long x = kind switch
            {
                1 => lane + Sine[(phase + 2 * i) % 32] * LaneSway / 1000,
                2 => lane + (2 * i > steps ? 1 : -1) * LaneSway * Math.Min(6, Math.Abs(2 * i - steps)) / 6,
                _ => lane,
            };
            points.Add(new P(x, y));
        }
        return points;
    }

    /// <summary>
    /// The slot rings: one on each route at a depth of its own, a second on the doubled routes, then the rings on no
    /// route, then any more a charge needs. Ring 0 is always on a route.
    /// </summary>
    private static List<P> Rings(List<List<P>> routes, List<bool> doubled, GeneratedTuning t, Geometry g, LevelDraws draws)
    {
        var slots = new List<P>();
        void Add(P p)
        {
            if (Clear(p, slots)) slots.Add(p);
        }
        var depths = new List<int> { 300, 500, 700 };
        draws.Shuffle(depths);
        for (int i = 0; i < routes.Count; i++)
        {
            int first = depths[i % 3];
            Add(Nearest(routes[i], (long)g.Height * first / 1000));
            if (doubled[i]) Add(Nearest(routes[i], (long)g.Height * (first == 500 ? 800 : 1000 - first) / 1000));
        }
        int wanted = slots.Count + t.Decoys;
        for (int tries = 0; slots.Count < wanted && tries < 64; tries++)
        {
            var p = new P(g.Bx + Width * draws.Range(150, 850) / 1000, (long)g.Height * draws.Range(300, 700) / 1000);
            // Off every route: no cut of any route reaches the ring.
            if (routes.All(r => r.All(q => Dist2(p, q) > (long)(RouteRadius + 700) * (RouteRadius + 700)))) Add(p);
        }
        for (int tries = 0; slots.Count < t.Charges && tries < 256; tries++)
            Add(new P(g.Bx + Width * draws.Range(200, 800) / 1000, (long)g.Height * draws.Range(300, 700) / 1000));
        return slots;
    }

    private static bool Clear(P p, List<P> taken) =>
        taken.All(q => Math.Abs(p.X - q.X) >= SlotSpacing || Math.Abs(p.Y - q.Y) >= SlotSpacing);

    private static P Nearest(List<P> route, long y) => route.MinBy(p => Math.Abs(p.Y - y));

    private static long Dist2(P a, P b) => (a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y);

    /// <summary>Where extra charges may fall into the player's ground: some in the column under its crowd, the rest to the sides.</summary>
    private static List<P> Drops(GeneratedTuning t, Geometry g, LevelDraws draws)
    {
        long cx = g.Px + Width / 2;
        var drops = new List<P>();
        for (int i = 0; i < t.DropsUnder; i++)
        {
            long share = 300_000 + 450L * (1000 * i + draws.Range(200, 800)) / t.DropsUnder;
            drops.Add(new P(cx + draws.Range(-300, 300), g.Height * share / 1_000_000));
        }
        for (int i = 0; i < t.DropsElsewhere; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            drops.Add(new P(cx + side * Width * draws.Range(220, 400) / 1000, (long)g.Height * draws.Range(250, 800) / 1000));
        }
        return drops;
    }

    /// <summary>
    /// Rock in the player's ground: blocks nothing digs, off the column straight down from the crowd and clear of
    /// the top rows where it drops in and of the charges that may fall, so there is always a way round it.
    /// </summary>
    private static List<(P Centre, P Size)> Rocks(int count, Geometry g, List<P> drops, LevelDraws draws)
    {
        var rocks = new List<(P, P)>();
        long cx = g.Px + Width / 2;
        for (int tries = 0; rocks.Count < count && tries < 64; tries++)
        {
            var size = new P(1000 * draws.Range(1, 2), 1000);
            var c = new P(g.Px + 1000 * draws.Range(1, 8) + size.X / 2, 1000 * draws.Range(2, g.Height / 1000 - 3) + 500);
            bool clear = Math.Abs(c.X - cx) >= 1500 + size.X / 2
                && c.X - size.X / 2 >= g.Px + 500 && c.X + size.X / 2 <= g.Px + Width - 500
                && drops.All(d => Math.Abs(d.X - c.X) >= 1200 + size.X / 2 || Math.Abs(d.Y - c.Y) >= 1700)
                && rocks.All(r => Math.Abs(r.Item1.X - c.X) >= (r.Item2.X + size.X) / 2 + 1500 || Math.Abs(r.Item1.Y - c.Y) >= 2500);
            if (clear) rocks.Add((c, size));
        }
        return rocks;
    }

    /// <summary>Buried recruits in the player's ground, off the straight way down, so fetching them is a detour.</summary>
    private static List<(P At, int Units)> Recruits(int count, int units, Geometry g, List<(P Centre, P Size)> rocks, LevelDraws draws)
    {
        var recruits = new List<(P, int)>();
        long cx = g.Px + Width / 2;
        for (int tries = 0; recruits.Count < count && tries < 64; tries++)
        {
            var at = new P(cx + (draws.Range(0, 1) * 2 - 1) * draws.Range(2000, 3800), (long)g.Height * draws.Range(300, 650) / 1000);
            bool clear = rocks.All(r => Math.Abs(r.Centre.X - at.X) >= r.Size.X / 2 + 800 || Math.Abs(r.Centre.Y - at.Y) >= r.Size.Y / 2 + 800)
                && recruits.All(r => Dist2(r.Item1, at) >= 2500L * 2500);
            if (clear) recruits.Add((at, units));
        }
        return recruits;
    }

    private static List<P> Coins(int count, Geometry g, LevelDraws draws)
    {
        var coins = new List<P>();
        for (int tries = 0; coins.Count < count && tries < 256; tries++)
        {
            var p = new P(g.Px + Width * draws.Range(100, 900) / 1000, (long)g.Height * draws.Range(150, 850) / 1000);
            if (coins.All(q => Dist2(p, q) >= (long)CoinSpacing * CoinSpacing)) coins.Add(p);
        }
        return coins;
    }
}
