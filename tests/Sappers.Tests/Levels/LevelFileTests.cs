/*
 * Tests the reading of layouts, from single files through LevelFile.Parse to whole folders through
 * LevelCatalog.Load. Most refusal cases start from the shipped 05-level.json, change one thing in
 * its JSON tree or its text, and check that the LevelFileException names the file and the field.
 * The cases therefore depend on that file's own values: an edit to it can make a case miss its
 * target or be refused for another reason. Parse throws on a bad layout, whereas Load collects
 * refusals and carries on with the other files.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Sappers.Game.Battle;
using Sappers.Game.Levels;

namespace Sappers.Tests.Levels;

public class LevelFileTests
{
    private static string ShippedFolder() => LevelCatalog.DefaultFolder();

    private static string Shipped(string name) => File.ReadAllText(Path.Combine(ShippedFolder(), name));

    [Fact]
    public void Every_shipped_level_loads_and_passes_validation()
    {
        var catalog = LevelCatalog.Load(ShippedFolder());
        Assert.Empty(catalog.Refused);
        Assert.True(catalog.Normal.Count >= 12, $"{catalog.Normal.Count} normal levels");
        Assert.Single(catalog.Tutorial);
        // Every bonus file in the folder is a bonus level, and one of them is a horde of the most units a side allows.
        var bonusFiles = Directory.GetFiles(ShippedFolder(), "*.json")
            .Count(f => JsonNode.Parse(File.ReadAllText(f), documentOptions: new() { CommentHandling = JsonCommentHandling.Skip })!["kind"]!.GetValue<string>() == "bonus");
        Assert.True(bonusFiles >= 4, $"{bonusFiles} bonus files");
        // bonusFiles is counted from the raw JSON, apart from the catalog, so a bonus file sorted
        // under another kind shows as a mismatch.
        Assert.Equal(bonusFiles, catalog.Bonus.Count);
        Assert.Contains(catalog.Bonus, l => l.Player.Crowd.Count >= 200 && l.Bot.Crowd.Count >= 200);
        Assert.All(catalog.Normal, l => Assert.InRange(l.Player.Crowd.Count, 15, 60));
        // The tutorial is left out, so it is held only to the reader's own minimum of one route.
        Assert.All(catalog.Normal.Concat(catalog.Bonus), l => Assert.True(l.BotRoutes.Count >= 2));
        Assert.True(catalog.Tutorial[0].TipLevel);
    }

    /// <summary>Each case breaks one thing in a good file and names the field the refusal must point at.</summary>
    public static TheoryData<string, Action<JsonObject>, string> Breakages => new()
    {
        { "missing field", j => j["sides"]!["player"]!["crowd"]!.AsObject().Remove("count"), "sides.player.crowd.count: is missing" },
        { "wrong kind", j => j["sides"]!["bot"]!["crowd"]!["count"] = "many", "sides.bot.crowd.count: must be a whole number" },
        { "out of range", j => j["sides"]!["player"]!["slab"]!["blockSize"] = 0, "sides.player.slab.blockSize: must lie between" },
        { "resolution out of range", j => j["sides"]!["bot"]!["slab"]!["resolution"] = new JsonArray(0, 10), "sides.bot.slab.resolution[0]" },
        { "unknown kind", j => j["kind"] = "secret", "kind: must be one of" },
        { "bad point", j => j["sides"]!["player"]!["section"] = new JsonArray(1), "sides.player.section: must be a point" },
        { "more placements asked than listed", j => j["tnt"]!["placementCount"] = 15, "tnt.placementCount: asks for 15" },
        { "no bot route", j => j["botRoutes"] = new JsonArray(), "botRoutes: must hold 1 to 8 entries" },
        { "slot on a wrong layer", j => j["tnt"]!["slots"]![0]!["layer"] = 3, "tnt.slots[0].layer: must be 10 or 13" },
        { "fewer slots than charges", j => j["tnt"]!["slots"] = new JsonArray(), "tnt.slots: must offer a slot for every charge" },
        { "spawn not above its slab", j => j["sides"]!["player"]!["crowd"]!["spawn"] = new JsonArray(-5, 2), "sides.player.crowd.spawn[1]" },
        { "slabs overlap", j => j["sides"]!["bot"]!["slab"]!["position"] = new JsonArray(-3, 0), "sides.bot.slab.position[0]" },
        { "tip level flag on a normal level", j => j["tipLevel"] = true, "tipLevel: is only for tutorial levels" },
        { "zero size box", j => j["arenaFloor"]!["size"] = new JsonArray(0, 1), "arenaFloor.size[0]: must be more than 0" },
        { "blast inside its own charge", j => j["tnt"]!["explosionRadius"] = 0.3, "tnt.explosionRadius: must lie between 0.5 and 4, not 0.3" },
        { "negative blast delay", j => j["tnt"]!["explosionDelay"] = -1, "tnt.explosionDelay: must lie between 0 and 5" },
        { "a fraction where a whole number goes", j => j["sides"]!["bot"]!["crowd"]!["count"] = 2.5, "sides.bot.crowd.count: must be a whole number, not 2.5" },
        { "a crowd dropped on one dot", j => j["sides"]!["bot"]!["crowd"]!["scatter"] = 0.05, "sides.bot.crowd.scatter: must lie between 0.1 and 2, not 0.05" },
        { "fewer places in the line than units", j => j["sides"]!["bot"]!["orderPositions"] = new JsonArray(new JsonArray(2, -7)), "sides.bot.orderPositions: holds 1 places for a crowd of" },
    };

    /// <summary>
    /// Each argument is one point and needs two numbers, x then y. Points([5, 11.5f], [5, 0])
    /// becomes [[5,11.5],[5,0]], a route with a single step of 11.5, the distance the gap case
    /// expects in its message.
    /// </summary>
    private static JsonArray Points(params float[][] points) => new(points.Select(p => (JsonNode)new JsonArray(p[0], p[1])).ToArray());

    /// <summary>
    /// Fields a layout may leave out read as the game's defaults, so a file written before they existed still
    /// loads and plays as it did; a file that sets them gets its own.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_layout_without_its_optional_fields_loads_with_the_defaults(bool givenAsNull)
    {
        var json = JsonNode.Parse(Shipped("05-level.json"))!.AsObject();
        var tnt = json["tnt"]!.AsObject();
        // The file must set a radius other than the default of 2, or the check after removal could
        // not tell a default from a value still read from the file.
        Assert.NotEqual(2f, tnt["explosionRadius"]!.GetValue<float>());
        foreach (var name in new[] { "explosionRadius", "explosionDelay" })
        {
            // Setting null keeps the key and writes it as null; Remove drops the key. Both must
            // give the default.
            if (givenAsNull) tnt[name] = null;
            else tnt.Remove(name);
        }
        var old = LevelFile.Parse(json.ToJsonString(), "05-level.json");
        // The blast every charge had before the layouts said how theirs blow.
        Assert.Equal(2f, old.Tnt.ExplosionRadius);
        Assert.Equal(1f, old.Tnt.ExplosionDelay);
        Assert.Equal(GeneratePoly.Scatter, old.Player.Crowd.Scatter);
        Assert.Equal(GeneratePoly.Scatter, old.Bot.Crowd.Scatter);

        var horde = LevelFile.Parse(Shipped("bonus-4-horde.json"), "bonus-4-horde.json");
        Assert.Equal(0.75894666f, horde.Player.Crowd.Scatter);
        Assert.Equal(0.75894666f, horde.Bot.Crowd.Scatter);
    }

    /// <summary>Layouts every field of which reads, yet which could never end; each names the field to mend.</summary>
    public static TheoryData<string, Action<JsonObject>, string> NeverEnding => new()
    {
        { "no charge, so nothing starts", j => j["tnt"]!["charges"] = new JsonArray(), "tnt.charges: must hold 1 to 8 entries, not 0" },
        { "an empty crowd", j => j["sides"]!["player"]!["crowd"]!["count"] = 0, "sides.player.crowd.count: must lie between 1 and 200, not 0" },
        { "fighters that never run", j => j["sides"]!["bot"]!["crowd"]!["fightSpeed"] = 0, "sides.bot.crowd.fightSpeed: must lie between 0.1 and 20" },
        { "a slab of no blocks", j => j["sides"]!["player"]!["slab"]!["resolution"] = new JsonArray(10, 0), "sides.player.slab.resolution[1]: must lie between 1 and 40" },
        { "digging view on the slabs' plane", j => j["cameras"]!["digging"]!["position"]![2] = 0, "cameras.digging.position[2]: must be less than 0" },
        { "digging view behind the slabs", j => j["cameras"]!["digging"]!["position"]![2] = 19.2, "cameras.digging.position[2]: must be less than 0" },
        { "digging view looking away", j => j["cameras"]!["digging"]!["rotation"]![1] = 180, "cameras.digging.rotation[1]: must be 0" },
        { "fight trigger off the crowd's way", j => j["sides"]!["bot"]!["fightPosition"]!["centre"] = new JsonArray(5.5, 3), "sides.bot.fightPosition: must lie across the crowd's way down" },
        { "fight trigger beside the target", j => j["sides"]!["player"]!["fightPosition"]!["centre"] = new JsonArray(-25, -1.2), "sides.player.fightPosition: must lie across" },
        { "target beside the path graph", j => j["sides"]!["bot"]!["crowd"]!["target"] = new JsonArray(12, -5.5), "sides.bot.crowd.target[0]: must lie under the bot's slab" },
        { "target under the path graph", j => j["sides"]!["player"]!["crowd"]!["target"] = new JsonArray(-5.5, -30), "sides.player.crowd.target[1]: must lie no lower than -9.25" },
        { "bot route stops short of the bottom", j => j["botRoutes"]![1]!["points"] = Points([5, 11.5f], [5, 11]), "botRoutes[1].points[1]: must open the bottom of the bot's slab (0)" },
        { "bot route never opens the top", j => j["botRoutes"]![0]!["points"] = Points([5, 0]), "botRoutes[0].points[0]: must open the top of the bot's slab (11)" },
        { "bot route with a gap", j => j["botRoutes"]![0]!["points"] = Points([5, 11.5f], [5, 0]), "botRoutes[0].points[1]: lies 11.5 from the point before" },
        { "bot route off the bot's slab", j => j["botRoutes"]![0]!["points"] = Points([-5, 11.5f], [-5, 0]), "botRoutes[0].points[0][0]: must lie over the bot's slab" },
    };

    /// <summary>
    /// Passes its cases to the general refusal test, so a change there alters these too. The route
    /// cases work with a bot's slab from 0 to 11: a route ending at 11 fails at its last point for
    /// the bottom, one that starts at 0 fails at its first for the top, and one from 11.5 straight
    /// to 0 reaches both yet fails on the step between.
    /// </summary>
    [Theory]
    [MemberData(nameof(NeverEnding))]
    public void A_layout_that_could_never_end_is_refused_naming_the_field(string what, Action<JsonObject> breakIt, string expected) =>
        A_broken_level_is_refused_naming_the_file_and_the_field(what, breakIt, expected);

    /// <summary>A key written twice in 05-level.json (the text replaced, then the same text with the key doubled).</summary>
    public static TheoryData<string, string, string> Duplicates => new()
    {
        { "\"name\": \"Level 5\",", "\"name\": \"Level 5\", \"name\": \"Level 5b\",", "name" },
        { "\"fightSpeed\": 3.0", "\"fightSpeed\": 3.0, \"fightSpeed\": 30.0", "sides.player.crowd.fightSpeed" },
        { "\"layer\": 10", "\"layer\": 10, \"layer\": 13", "tnt.slots[0].layer" },
        { "\"digging\": {", "\"digging\": { \"fov\": 50,", "cameras.digging.fov" },
    };

    /// <summary>
    /// Works on the text, because a JsonObject can't hold the same key twice. The key's path is
    /// expected in full, however deep it lies, for instance cameras.digging.fov.
    /// </summary>
    [Theory]
    [MemberData(nameof(Duplicates))]
    public void A_key_given_twice_is_refused_at_any_depth_naming_its_path(string first, string doubled, string field)
    {
        string text = Shipped("05-level.json");
        // Finds the first match, which settles the path expected: the first fightSpeed of 3.0 must
        // be the player's, and the first layer of 10 must be in slots[0].
        int at = text.IndexOf(first, StringComparison.Ordinal);
        Assert.True(at >= 0, first);
        // Replaces that one match alone; string.Replace would change each place where the text
        // occurs, and so double other keys.
        text = text[..at] + doubled + text[(at + first.Length)..];
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(text, "05-level.json"));
        Assert.Equal($"05-level.json: {field}: is given more than once", ex.Message);
    }

    /// <summary>
    /// Runs one case: parse the shipped file, break the tree, write it back to text and read that.
    /// The reader therefore meets a breakage as it would in a file, be it a wrong value or a
    /// missing key.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_level_is_refused_naming_the_file_and_the_field(string what, Action<JsonObject> breakIt, string expected)
    {
        var json = JsonNode.Parse(Shipped("05-level.json"))!.AsObject();
        breakIt(json);
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json.ToJsonString(), "05-level.json"));
        Assert.StartsWith("05-level.json: ", ex.Message);
        // Expected texts are often just the start of the refusal, so containing them is enough;
        // what names the case if it fails.
        Assert.True(ex.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {ex.Message}");
    }

    /// <summary>
    /// Two slots or two coins of 05-level.json moved to the given points, and the field refused, if any.
    /// Slot rings are squares, so slots clear of each other on one axis are fine however close on the other.
    /// </summary>
    public static TheoryData<string, float[], float[], string?> Spacings => new()
    {
        { "slots", [5.5f, 5.6f], [6.6f, 5.6f], null },
        { "slots", [5.5f, 5.6f], [5.5f, 6.7f], null },
        { "slots", [5.5f, 5.6f], [6.5f, 6.5f], "tnt.slots[1].position: overlaps tnt.slots[0]" },
        { "slots", [5.5f, 5.6f], [5.5f, 5.6f], "tnt.slots[1].position: overlaps tnt.slots[0]" },
        { "coins", [-5f, 5f], [-4.4f, 5.8f], null },
        { "coins", [-5f, 5f], [-4.5f, 5.8f], "coins[1]: lies 0.943 from coins[0]" },
        { "coins", [-5f, 5f], [-5f, 5f], "coins[1]: lies 0 from coins[0]" },
    };

    /// <summary>
    /// Slots are measured per axis, coins in a straight line. Slots 1.1 apart on x or on y pass,
    /// even level on the other axis, while 1 by 0.9 apart overlap. Coins 0.6 by 0.8 apart lie 1
    /// from each other and pass; at 0.5 by 0.8 the distance is the root of 0.89, or 0.943, and is
    /// refused. The later of the pair is the one named.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spacings))]
    public void Slots_whose_rings_overlap_and_coins_on_one_spot_are_refused(string what, float[] a, float[] b, string? refused)
    {
        var json = JsonNode.Parse(Shipped("05-level.json"))!.AsObject();
        if (what == "slots")
        {
            // Replaces the whole list, so the given points are slots[0] and slots[1]. Both layers
            // are ones the reader accepts, and two slots are enough only while the file has no
            // more than two charges; otherwise the missing slot would be refused.
            json["tnt"]!["slots"] = new JsonArray(
                new JsonObject { ["position"] = new JsonArray(a[0], a[1]), ["layer"] = 10 },
                new JsonObject { ["position"] = new JsonArray(b[0], b[1]), ["layer"] = 13 });
        }
        else
        {
            json["coins"] = new JsonArray(new JsonArray(a[0], a[1]), new JsonArray(b[0], b[1]));
        }

        if (refused is null)
        {
            // No assert is needed: a refusal would throw and fail the test.
            LevelFile.Parse(json.ToJsonString(), "05-level.json");
            return;
        }
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json.ToJsonString(), "05-level.json"));
        // The start is compared, as the message may go on after the distance.
        Assert.True(ex.Message.StartsWith($"05-level.json: {refused}", StringComparison.Ordinal), ex.Message);
    }

    [Fact]
    public void Bad_json_is_refused_with_its_line()
    {
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse("{\n \"name\": \"x\",\n oops\n}", "broken.json"));
        Assert.Equal("broken.json", ex.File);
        Assert.Equal("line 3", ex.Field);
    }

    [Fact]
    public void A_folder_with_a_broken_file_keeps_the_good_ones()
    {
        // A folder with a random name, so runs side by side don't see each other's files.
        var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"))).FullName;
        File.WriteAllText(Path.Combine(dir, "a.json"), Shipped("01-level.json"));
        // Valid JSON but a list, so it is refused for its shape and not for its syntax.
        File.WriteAllText(Path.Combine(dir, "b.json"), "[]");
        var catalog = LevelCatalog.Load(dir);
        Assert.Single(catalog.Normal);
        var refused = Assert.Single(catalog.Refused);
        Assert.Equal("b.json", refused.File);
    }

    /// <summary>
    /// Opening a named pipe for reading waits until something opens it for writing, and nothing
    /// here does. The loader has to check the kind of file before it opens it; if it didn't, this
    /// test would hang instead of failing.
    /// </summary>
    [Fact]
    public void A_pipe_among_the_layouts_is_refused_without_waiting_for_a_writer()
    {
        // mkfifo is run on Linux alone; elsewhere the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"))).FullName;
        File.WriteAllText(Path.Combine(dir, "a.json"), Shipped("01-level.json"));
        // Waits so that the pipe exists before the folder is read.
        System.Diagnostics.Process.Start("mkfifo", Path.Combine(dir, "b.json"))!.WaitForExit();

        var catalog = LevelCatalog.Load(dir);

        Assert.Single(catalog.Normal);
        // The field reads (file), as the refusal concerns the file itself and not anything in it.
        Assert.Equal("b.json: (file): is not a regular file", Assert.Single(catalog.Refused).Message);
    }
}
