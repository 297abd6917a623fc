using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Sappers.Game.Levels;

/// <summary>Reads and validates one level file. Every refusal names the file and the field.</summary>
public static class LevelFile
{
    public const int MaxResolution = 40;
    public const int MaxCrowd = 200;

    /// <summary>The largest layout file read: the shipped ones are a few kilobytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// A blast must reach past the charge's own sticks (0.95 wide) to catch a unit touching them; one several
    /// blocks wide would empty a whole crowd wherever it stood.
    /// </summary>
    public const float MinExplosionRadius = 0.5f, MaxExplosionRadius = 4f;

    /// <summary>
    /// Half sides of the square a crowd drops on: on a smaller one it starts as one dot, every body inside every
    /// other; a wider one reaches past the ground of a slab four blocks wide, where no path graph lies.
    /// </summary>
    public const float MinScatter = 0.1f, MaxScatter = 2f;

    /// <summary>Longer than this and a crowd walks clear of every charge it sets off.</summary>
    public const float MaxExplosionDelay = 5f;

    /// <summary>
    /// How a charge blows when its layout does not say: a charge's own defaults, which every layout written
    /// before the layouts could set them played with, so such a file loads and plays as it always did.
    /// </summary>
    public const float DefaultExplosionRadius = 2f, DefaultExplosionDelay = 1f;

    /// <summary>
    /// Side of a slot's ring (and its trigger): two slots whose centres are closer than this in both x and y
    /// overlap, and the charges dropped on them would sit on one spot.
    /// </summary>
    public const float SlotSpacing = Sappers.Game.Tnt.TntTemplates.SlotSize;

    /// <summary>
    /// Least distance between two coins' centres: a coin's trigger is 0.6 wide, so coins this far apart never
    /// share a pickup and read as two coins, not one blurred one.
    /// </summary>
    public const float CoinSpacing = 1f;

    // Files give positions to the thousandth; a spacing met on paper must not fail by a float's rounding.
    private const float SpacingSlack = 0.0005f;

    public static LevelLayout Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new LevelFileException(fileName, $"line {(ex.LineNumber ?? 0) + 1}", $"is not valid JSON ({FirstSentence(ex.Message)})");
        }
        using (doc)
        {
            var root = new JsonFields(doc.RootElement, fileName, "");
            JsonDuplicates.Check(doc.RootElement, fileName);
            var layout = Read(root);
            CheckLimits(root, layout);
            LevelEnds.Check(root, layout);
            return layout;
        }
    }

    public static LevelLayout Load(string path)
    {
        string name = Path.GetFileName(path);
        string text;
        try
        {
            // A pipe would hang the start-up waiting for a writer, and a huge file is no layout.
            if (Sappers.Platform.FileKind.Of(path) != Sappers.Platform.FileKindOf.Regular)
                throw new LevelFileException(name, "(file)", "is not a regular file");
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes)
                throw new LevelFileException(name, "(file)", $"is {size} bytes; a layout is at most {MaxFileBytes}");
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(name, "(file)", $"cannot be read ({ex.Message})");
        }
        return Parse(text, name);
    }

    private static LevelLayout Read(JsonFields r)
    {
        var kind = r.String("kind", "normal", "bonus", "tutorial") switch
        {
            "bonus" => LevelKind.Bonus,
            "tutorial" => LevelKind.Tutorial,
            _ => LevelKind.Normal,
        };
        var sides = r.Object("sides");
        var tnt = r.Object("tnt");
        var hints = r.Object("hints");
        var cameras = r.Object("cameras");
        return new LevelLayout(
            r.File,
            r.String("name"),
            kind,
            r.Bool("tipLevel"),
            Side(sides.Object("player")),
            Side(sides.Object("bot")),
            Box(r.Object("arenaFloor")),
            // With no charge nothing starts the crowds, and an empty crowd never reaches the fight.
            new TntLayout(
                tnt.Points("charges", 1, 8),
                tnt.Objects("slots", 0, 16).Select(s => new SlotLayout(s.Point("position"), Layer(s))).ToList(),
                tnt.Points("placements", 0, 16),
                tnt.Integer("placementCount", 0, 16),
                Optional(tnt, "explosionRadius", MinExplosionRadius, MaxExplosionRadius, DefaultExplosionRadius),
                Optional(tnt, "explosionDelay", 0f, MaxExplosionDelay, DefaultExplosionDelay)),
            r.Objects("botRoutes", 1, 8).Select(o => new RouteLayout(o.Points("points", 1, 64), o.Number("radius", 0.2f, 3f))).ToList(),
            r.Points("coins", 0, 32),
            new HintLayout(hints.Points("hands", 0, 8), hints.Point("tip01"), hints.Point("tip02"), hints.Number("digHintSeconds", 0f, 60f)),
            Camera(cameras.Object("opening")),
            Camera(cameras.Object("digging")),
            Camera(cameras.Object("fight")));
    }

    private static int Layer(JsonFields slot)
    {
        int layer = slot.Integer("layer", 0, 31);
        if (layer is not (10 or 13)) throw slot.Fail(slot.PathOf("layer"), $"must be 10 or 13 (the placement layers), not {layer}");
        return layer;
    }

    private static SideLayout Side(JsonFields s)
    {
        var slab = s.Object("slab");
        var (rx, ry) = slab.IntPair("resolution", 1, MaxResolution);
        var crowd = s.Object("crowd");
        return new SideLayout(
            new SlabLayout(slab.Point("position"), rx, ry,
                slab.Number("blockSize", 0.25f, 4f), slab.Number("depth", 0.1f, 5f),
                slab.Number("tolerance", 0f, 20f), slab.Bool("delayed"), slab.Number("delay", 0f, 0.5f))
            {
                Rocks = slab.Has("rocks") ? slab.Objects("rocks", 0, LevelElements.MaxRocks).Select(Box).ToList() : [],
            },
            new CrowdLayout(crowd.Point("spawn"), crowd.Integer("count", 1, MaxCrowd), crowd.Point("target"),
                crowd.Number("speed", 0.1f, 20f), crowd.Number("fightSpeed", 0.1f, 20f),
                Optional(crowd, "scatter", MinScatter, MaxScatter, Sappers.Game.Battle.GeneratePoly.Scatter)),
            Box(s.Object("fightPosition")),
            s.Points("orderPositions", 1, MaxCrowd),
            s.Point("section"),
            Box(s.Object("wall")),
            s.Point("destination"))
        {
            Recruits = s.Has("recruits")
                ? s.Objects("recruits", 0, LevelElements.MaxRecruits)
                    .Select(o => new RecruitLayout(o.Point("position"), o.Integer("units", 1, LevelElements.MaxRecruitUnits))).ToList()
                : [],
        };
    }

    /// <summary>A number a layout may leave out (or give as null), checked by range when it is there.</summary>
    private static float Optional(JsonFields r, string name, float min, float max, float otherwise) =>
        r.Has(name) ? r.Number(name, min, max) : otherwise;

    private static BoxLayout Box(JsonFields b)
    {
        var size = b.Point("size");
        if (size.X <= 0f) throw b.Fail(b.PathOf("size") + "[0]", "must be more than 0");
        if (size.Y <= 0f) throw b.Fail(b.PathOf("size") + "[1]", "must be more than 0");
        return new BoxLayout(b.Point("centre"), size);
    }

    private static CameraLayout Camera(JsonFields c) =>
        new(c.Point3("position"), c.Point3("rotation"), c.Number("fov", 10f, 120f));

    /// <summary>The limits the game's rules rely on, across fields.</summary>
    private static void CheckLimits(JsonFields r, LevelLayout l)
    {
        if (l.Tnt.PlacementCount > l.Tnt.Placements.Count)
            throw r.Fail("tnt.placementCount", $"asks for {l.Tnt.PlacementCount} placements but tnt.placements lists {l.Tnt.Placements.Count}");
        if (l.Tnt.Slots.Count < l.Tnt.Charges.Count)
            throw r.Fail("tnt.slots", $"must offer a slot for every charge: {l.Tnt.Charges.Count} charges, {l.Tnt.Slots.Count} slots");
        if (l.Kind == LevelKind.Tutorial && !l.TipLevel)
            throw r.Fail("tipLevel", "must be true on a tutorial level");
        if (l.Kind != LevelKind.Tutorial && l.TipLevel)
            throw r.Fail("tipLevel", "is only for tutorial levels");
        foreach (var (side, name) in new[] { (l.Player, "player"), (l.Bot, "bot") })
        {
            var slab = side.Slab;
            if (!Inside(side.Crowd.Spawn.X, slab.Position.X, slab.Width))
                throw r.Fail($"sides.{name}.crowd.spawn[0]", $"must lie above the {name}'s slab (x from {slab.Position.X} to {slab.Position.X + slab.Width})");
            if (side.Crowd.Spawn.Y <= slab.Position.Y + slab.Height)
                throw r.Fail($"sides.{name}.crowd.spawn[1]", $"must lie above the top of the {name}'s slab ({slab.Position.Y + slab.Height})");
            if (side.Crowd.Target.Y >= slab.Position.Y)
                throw r.Fail($"sides.{name}.crowd.target[1]", $"must lie below the {name}'s slab ({slab.Position.Y})");
            // A unit that finds no place in the line keeps its root, and a fight with one never ends: the
            // contact that kills it cannot take it off its side's list.
            if (side.OrderPositions.Count < side.Crowd.Count)
            {
                throw r.Fail($"sides.{name}.orderPositions",
                    $"holds {side.OrderPositions.Count} places for a crowd of {side.Crowd.Count}; every unit needs one, or the battle cannot end");
            }
        }
        if (l.Player.Slab.Position.X + l.Player.Slab.Width > l.Bot.Slab.Position.X)
            throw r.Fail("sides.bot.slab.position[0]", "must leave the bot's slab to the right of the player's, without overlap");
        CheckSpacing(r, l);
        LevelElements.Check(r, l);
    }

    /// <summary>Slots and coins that would stand on one another.</summary>
    private static void CheckSpacing(JsonFields r, LevelLayout l)
    {
        var slots = l.Tnt.Slots;
        for (int j = 1; j < slots.Count; j++)
        {
            for (int i = 0; i < j; i++)
            {
                var d = Vector2.Abs(slots[j].Position - slots[i].Position);
                if (d.X < SlotSpacing - SpacingSlack && d.Y < SlotSpacing - SpacingSlack)
                {
                    throw r.Fail($"tnt.slots[{j}].position",
                        $"overlaps tnt.slots[{i}]: slot rings are {Fmt(SlotSpacing)} wide, so centres must lie at least that far apart in x or in y");
                }
            }
        }

        var coins = l.Coins;
        for (int j = 1; j < coins.Count; j++)
        {
            for (int i = 0; i < j; i++)
            {
                float d = Vector2.Distance(coins[j], coins[i]);
                if (d < CoinSpacing - SpacingSlack)
                    throw r.Fail($"coins[{j}]", $"lies {Fmt(d)} from coins[{i}]; coins must be at least {Fmt(CoinSpacing)} apart");
            }
        }
    }

    private static string Fmt(float f) => f.ToString("0.###", CultureInfo.InvariantCulture);

    private static bool Inside(float v, float start, float length) => v >= start && v <= start + length;

    private static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message.TrimEnd('.');
    }
}
