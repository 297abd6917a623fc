/*
 * Tests how LevelFile.Parse reads rock and recruits, and how it refuses them when they break a
 * rule. One test loads whole files and checks the values that come out. The other parses rock.json
 * into a JSON tree, lets one entry of Breakages alter it, and hands the tree back to the reader as
 * text. The entries build their nodes with Box, Capsule and Many. Several write to rocks[0], so
 * rock.json must keep at least one rock on both sides.
 */
using System.Text.Json.Nodes;
using Sappers.Game.Levels;

namespace Sappers.Tests.Levels;

/// <summary>Rock and buried recruits in a layout file: read when given, absent as none, refused by field where they break the level.</summary>
public class LevelElementsFileTests
{
    private static string Extra(string name) => File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder(), "extra", name));

    [Fact]
    public void The_element_layouts_load_with_their_rock_and_recruits_and_a_layout_without_them_has_none()
    {
        var rock = LevelFile.Parse(Extra("rock.json"), "rock.json");
        var recruit = LevelFile.Parse(Extra("recruit.json"), "recruit.json");
        var plain = LevelFile.Parse(File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder(), "01-level.json")), "01-level.json");

        // The rock spans x -6 to -3 and y 5.5 to 6.5. The breakage that puts a capsule at (-4.5,
        // 6) counts on that spot, since it leaves the rocks as they are.
        Assert.Equal(new BoxLayout(new(-4.5f, 6f), new(3f, 1f)), rock.Player.Slab.Rocks[0]);
        Assert.NotEmpty(rock.Bot.Slab.Rocks);
        Assert.Equal(new RecruitLayout(new(-6.8f, 3f), 8), recruit.Player.Recruits[0]);
        Assert.Equal(recruit.BotRoutes.Count, recruit.Bot.Recruits.Count);
        // Assert.Empty also fails on null, so a side without these fields must come out with empty
        // lists.
        Assert.All(new[] { plain.Player, plain.Bot }, s =>
        {
            Assert.Empty(s.Slab.Rocks);
            Assert.Empty(s.Recruits);
        });
    }

    /// <summary>
    /// The box reaches half its size to each side of the centre. Centres -6.5 and -2.5 with width 4
    /// meet at -4.5 and close the slab, while -6.75 and -2.25 with width 3.5 leave a gap from -5 to
    /// -4, which is refused all the same.
    /// </summary>
    private static JsonNode Box(float x, float y, float w, float h) => new JsonObject { ["centre"] = new JsonArray(x, y), ["size"] = new JsonArray(w, h) };

    private static JsonNode Capsule(float x, float y, int units) => new JsonObject { ["position"] = new JsonArray(x, y), ["units"] = units };

    /// <summary>
    /// Calls make afresh for each index from 0 to n - 1, because a JsonNode can have just one
    /// parent. Thirteen rocks of width 0.2 set 0.5 apart don't touch, so it is their count that
    /// gets refused.
    /// </summary>
    private static JsonArray Many(int n, Func<int, JsonNode> make) => new(Enumerable.Range(0, n).Select(make).ToArray());

    /// <summary>Each case breaks one thing in rock.json (level 1 with rock) and names the field the refusal must point at.</summary>
    public static TheoryData<string, Action<JsonObject>, string> Breakages => new()
    {
        { "rock out of its slab", j => j["sides"]!["player"]!["slab"]!["rocks"]![0] = Box(-8.5f, 5f, 1f, 1f), "sides.player.slab.rocks[0]: must lie inside its slab" },
        { "rock of no width", j => j["sides"]!["player"]!["slab"]!["rocks"]![0] = Box(-4.5f, 5f, 0f, 1f), "sides.player.slab.rocks[0].size[0]: must be more than 0" },
        { "rock on a ring", j => j["sides"]!["bot"]!["slab"]!["rocks"]![0] = Box(4.2f, 7.1f, 0.5f, 0.5f), "sides.bot.slab.rocks[0]: overlaps tnt.slots[0]" },
        { "rock on the crowd's way in", j => j["sides"]!["player"]!["slab"]!["rocks"]![0] = Box(-4.2f, 9.6f, 0.6f, 0.6f), "sides.player.slab.rocks[0]: overlaps the top block under the crowd's spawn" },
        { "thirteen rocks", j => j["sides"]!["player"]!["slab"]!["rocks"] = Many(13, i => Box(-8f + 0.5f * i, 1f, 0.2f, 0.2f)), "sides.player.slab.rocks: must hold 0 to 12 entries, not 13" },
        { "a bot route through rock", j => j["sides"]!["bot"]!["slab"]!["rocks"]![0] = Box(6.8f, 3f, 0.5f, 0.5f), "botRoutes[1].points[" },
        { "an empty capsule", j => j["sides"]!["player"]!["recruits"] = new JsonArray(Capsule(-6f, 3f, 0)), "sides.player.recruits[0].units: must lie between 1 and 30, not 0" },
        { "a capsule of a crowd", j => j["sides"]!["bot"]!["recruits"] = new JsonArray(Capsule(2f, 2f, 31)), "sides.bot.recruits[0].units: must lie between 1 and 30, not 31" },
        { "a capsule in the air", j => j["sides"]!["player"]!["recruits"] = new JsonArray(Capsule(-4.5f, 11f, 5)), "sides.player.recruits[0].position: must lie inside its slab's ground" },
        { "a capsule in rock", j => j["sides"]!["player"]!["recruits"] = new JsonArray(Capsule(-4.5f, 6f, 5)), "sides.player.recruits[0].position: lies inside slab.rocks[0]" },
        { "seven capsules", j => j["sides"]!["player"]!["recruits"] = Many(7, i => Capsule(-8f + i, 2f, 1)), "sides.player.recruits: must hold 0 to 6 entries, not 7" },
        { "rock across the slab", j => j["sides"]!["player"]!["slab"]!["rocks"] = new JsonArray(Box(-6.5f, 5f, 4f, 1f), Box(-2.5f, 5f, 4f, 1f)), "sides.player.slab.rocks: leave no way down round them" },
        { "rock with a gap too narrow to dig", j => j["sides"]!["player"]!["slab"]!["rocks"] = new JsonArray(Box(-6.75f, 5f, 3.5f, 1f), Box(-2.25f, 5f, 3.5f, 1f)), "sides.player.slab.rocks: leave no way down round them" },
        { "a capsule with no count", j => j["sides"]!["player"]!["recruits"] = new JsonArray(new JsonObject { ["position"] = new JsonArray(-6f, 3f) }), "sides.player.recruits[0].units: is missing" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_element_is_refused_naming_the_file_and_the_field(string what, Action<JsonObject> breakIt, string expected)
    {
        // A tree of its own for each case, so one breakage can't carry over into the next.
        var json = JsonNode.Parse(Extra("rock.json"))!.AsObject();
        breakIt(json);
        var ex = Assert.Throws<LevelFileException>(() => LevelFile.Parse(json.ToJsonString(), "rock.json"));
        Assert.StartsWith("rock.json: ", ex.Message);
        // Contains rather than equality, as some expected texts stop early: the route case ends at
        // "points[", leaving open which point meets the rock.
        Assert.True(ex.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {ex.Message}");
    }
}
