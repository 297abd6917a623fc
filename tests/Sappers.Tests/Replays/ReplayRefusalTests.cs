using System.Text;

namespace Sappers.Tests.Replays;

/// <summary>A replay this build cannot play faithfully is refused in one line, with exit code 2, and nothing is stored.</summary>
public class ReplayRefusalTests
{
    private static readonly Lazy<byte[]> Good = new(() =>
    {
        string dir = Replays.NewDir(), path = Path.Combine(dir, "good.replay");
        // A few frames with input in them, so there are frame lines to damage.
        Assert.Equal(0, Replays.Run("--headless", "--frames", "20", "--data-dir", Path.Combine(dir, "data"), "--record", path).Code);
        return Resign(File.ReadAllBytes(path), lines => [lines[0], "[0.016666668,\"d\",100,200]", "[0.016666668,\"u\",100,200]", .. lines[1..^1], lines[^1].Replace("\"frames\":20", "\"frames\":22")]);
    });

    private static byte[] Resign(byte[] replay, Func<List<string>, List<string>> change) => Replays.Resigned(replay, change);

    private static byte[] Header(byte[] replay, string from, string to) => Resign(replay, lines =>
    {
        Assert.Contains(from, lines[0]);
        lines[0] = lines[0].Replace(from, to);
        return lines;
    });

    public static TheoryData<string, string> Cases() => new()
    {
        { "cut short inside a line", "it is truncated" },
        { "cut short at a line's end", "it is truncated" },
        { "a byte changed", "it is damaged (its checksum does not match" },
        { "no replay at all", "it is not a replay" },
        { "another format", "it is in replay format 2; this build reads format 1" },
        { "another game version", "it was recorded by game version 0.9.0" },
        { "a layout changed", "levels/03-level.json changed since it was recorded" },
        { "a layout gone", "levels/99-level.json was recorded but this build has none" },
        { "a layout new", "levels/05-level.json is new since it was recorded" },
        { "a frame that reads wrong, signed", "it is damaged (frame 1 has an unknown word 'jump')" },
        { "fewer frames than it says", "it is damaged (the end record counts 22 frames, the file holds 21)" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_replay_that_does_not_fit_is_refused_in_one_line_and_stores_nothing(string damage, string reason)
    {
        byte[] good = Good.Value;
        string text = Encoding.UTF8.GetString(good);
        byte[] bad = damage switch
        {
            "cut short inside a line" => good[..^20],
            "cut short at a line's end" => Encoding.UTF8.GetBytes(text[..(text.TrimEnd('\n').LastIndexOf('\n') + 1)]),
            "a byte changed" => Encoding.UTF8.GetBytes(text.Replace("[0.016666668,\"d\",100,200]", "[0.016666668,\"d\",100,201]")),
            "no replay at all" => Encoding.UTF8.GetBytes("{\"Level\": 3}\n"),
            "another format" => Header(good, "\"sappersReplay\":1", "\"sappersReplay\":2"),
            "another game version" => Header(good, "\"game\":\"1.0.0\"", "\"game\":\"0.9.0\""),
            "a layout changed" => Header(good, "\"03-level.json\":\"", "\"03-level.json\":\"0"),
            "a layout gone" => Header(good, "\"layouts\":{", "\"layouts\":{\"99-level.json\":\"00\","),
            "a layout new" => Resign(good, lines =>
            {
                int at = lines[0].IndexOf("\"05-level.json\"", StringComparison.Ordinal);
                int end = lines[0].IndexOf(',', at);
                lines[0] = lines[0].Remove(at, end - at + 1);
                return lines;
            }),
            "a frame that reads wrong, signed" => Resign(good, lines => [lines[0], lines[1], "[0.016666668,\"jump\"]", .. lines[3..]]),
            _ => Resign(good, lines => [lines[0], .. lines[2..]]),
        };
        string dir = Replays.NewDir(), replay = Path.Combine(dir, "bad.replay"), data = Path.Combine(dir, "data"), report = Path.Combine(dir, "r.json");
        File.WriteAllBytes(replay, bad);

        var (code, errors) = Replays.Run("--headless", "--replay", replay, "--data-dir", data, "--report", report);

        Assert.Equal(2, code);
        Assert.StartsWith($"sappers: cannot replay '{replay}': {reason}", errors);
        Assert.Single(errors.TrimEnd('\n').Split('\n'));
        Assert.False(Directory.Exists(data), "the refused replay made its data folder");
        Assert.False(File.Exists(report), "the refused replay wrote a report");
    }
}
