using System.Text.Json.Nodes;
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
        Assert.Equal(3, catalog.Bonus.Count);
        Assert.All(catalog.Normal, l => Assert.InRange(l.Player.Crowd.Count, 15, 60));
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
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_level_is_refused_naming_the_file_and_the_field(string what, Action<JsonObject> breakIt, string expected)
    {
        var json = JsonNode.Parse(Shipped("05-level.json"))!.AsObject();
        breakIt(json);
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json.ToJsonString(), "05-level.json"));
        Assert.StartsWith("05-level.json: ", ex.Message);
        Assert.True(ex.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {ex.Message}");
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
        var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"))).FullName;
        File.WriteAllText(Path.Combine(dir, "a.json"), Shipped("01-level.json"));
        File.WriteAllText(Path.Combine(dir, "b.json"), "[]");
        var catalog = LevelCatalog.Load(dir);
        Assert.Single(catalog.Normal);
        var refused = Assert.Single(catalog.Refused);
        Assert.Equal("b.json", refused.File);
    }
}
