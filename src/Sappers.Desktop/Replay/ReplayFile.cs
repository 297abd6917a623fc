using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Sappers.Platform;

namespace Sappers.Desktop.Replay;

/// <summary>What identifies a recorded run: the build, the options that shape the game, and the stored state it began from.</summary>
public sealed record ReplayHeader
{
    /// <summary>The version of the file format; a reader refuses any other.</summary>
    public int SappersReplay { get; init; } = ReplayFile.FormatVersion;

    public string Game { get; init; } = ReplayFile.GameVersion;

    /// <summary>"window" or "headless": the host that recorded it.</summary>
    public string Host { get; init; } = "headless";

    public int? Seed { get; init; }

    /// <summary>The seed the engine drew when <see cref="Seed"/> is null (no --seed), so the replay's engine draws the same.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>The built-in player's style, or null when a person played.</summary>
    public string? Autoplay { get; init; }

    public int? Levels { get; init; }

    /// <summary>The level the run was started at with --level (and the generated level's candidate), or null.</summary>
    public int? Level { get; init; }

    public int? Candidate { get; init; }

    public string? Scene { get; init; }

    public bool NoHaptics { get; init; }

    public double UndecidedAfter { get; init; } = 120;

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Graphics { get; init; } = "Null";

    /// <summary>Every layout file the run could load, by name, with the SHA-256 of its bytes (lower-case hex).</summary>
    public SortedDictionary<string, string> Layouts { get; init; } = new(StringComparer.Ordinal);

    /// <summary>prefs.json as the run found it, in base64; null when there was none.</summary>
    public string? Prefs { get; init; }

    /// <summary>The save file as the run found it, in base64; null when there was none.</summary>
    public string? Save { get; init; }
}

/// <summary>One frame: its time, the engine steps it ran (more than one while a level is built under its cover), and the input delivered before them.</summary>
public readonly record struct ReplayFrame(float Time, int Steps, ReplayEvent[]? Events);

/// <summary>How the recorded run ended.</summary>
public sealed record ReplayEnd
{
    public long Frames { get; init; }

    /// <summary>The window as the run stored it on closing, or null.</summary>
    public WindowBounds? Window { get; init; }

    /// <summary>True when the file stops where a level ended (an automatic replay): the replay then takes the verdict in.</summary>
    public bool LevelEnd { get; init; }

    /// <summary>The frame its last level began on (the one before ended there); a window replay runs up to it undrawn.</summary>
    public long LevelStart { get; init; }
}

/// <summary>A replay the build cannot play: the one-line reason.</summary>
public sealed class ReplayRefused(string message) : Exception(message);

/// <summary>A whole replay, as read from or about to be written to a file.</summary>
public sealed record ReplayData(ReplayHeader Header, IReadOnlyList<ReplayFrame> Frames, ReplayEnd End, string Checksum);

/// <summary>
/// The replay file: JSON lines, so a replay diffs and reads as text. Line 1 is the header, then one line a
/// frame (<c>[time, words…]</c>; a run of frames with no input is one line <c>[time,"*",count]</c>), then the
/// end record, then <c>{"sha256":…}</c>, the SHA-256 of every byte before that line. DESIGN.md describes it.
/// </summary>
public static class ReplayFile
{
    public const int FormatVersion = 1;

    /// <summary>Bigger than any run a person plays (a frame line is tens of bytes); past it a file is not read.</summary>
    public const long MaxBytes = 512L << 20;

    public static string GameVersion => Desktop.GameVersion.Text;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        // A replay is read as text: "k+" and base64's '+' stay as they are (nothing embeds it in a page).
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // ---- writing ----

    /// <summary>The file's bytes for <paramref name="header"/>, the first <paramref name="count"/> frames and <paramref name="end"/>.</summary>
    public static byte[] Write(ReplayHeader header, IReadOnlyList<ReplayFrame> frames, int count, ReplayEnd end)
    {
        var text = new StringBuilder();
        text.Append(JsonSerializer.Serialize(header, Json)).Append('\n');
        for (int i = 0; i < count;)
        {
            var frame = frames[i];
            int same = 1;
            if (frame.Events is null && frame.Steps == 1)
            {
                while (i + same < count && frames[i + same] is { Events: null, Steps: 1 } next
                       && BitConverter.SingleToInt32Bits(next.Time) == BitConverter.SingleToInt32Bits(frame.Time))
                {
                    same++;
                }
            }
            text.Append('[').Append(Number(frame.Time));
            if (same > 1) text.Append(",\"*\",").Append(same);
            if (frame.Steps != 1) text.Append(",\"x\",").Append(frame.Steps);
            foreach (var e in frame.Events ?? [])
            {
                foreach (var word in e.Words()) text.Append(',').Append(Word(word));
            }
            text.Append("]\n");
            i += same;
        }
        text.Append(JsonSerializer.Serialize(new { end = end with { Frames = count } }, Json)).Append('\n');
        var body = Encoding.UTF8.GetBytes(text.ToString());
        var last = Encoding.UTF8.GetBytes($"{{\"sha256\":\"{Hex(SHA256.HashData(body))}\"}}\n");
        return [.. body, .. last];
    }

    private static string Word(object word) => word switch
    {
        string s => JsonSerializer.Serialize(s, Json),
        float f => Number(f),
        int n => n.ToString(CultureInfo.InvariantCulture),
        _ => throw new ArgumentException($"no word for {word.GetType().Name}"),
    };

    // The shortest text that reads back as the same float, so a frame's time and a pointer's place replay exactly.
    private static string Number(float f) => float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "0";

    public static string Hex(byte[] bytes) => Convert.ToHexString(bytes).ToLowerInvariant();

    // ---- reading ----

    /// <summary>Reads and checks a replay file; anything it cannot play throws <see cref="ReplayRefused"/> with the reason.</summary>
    public static ReplayData Read(string path)
    {
        byte[] bytes;
        try
        {
            if (FileKind.Of(path) != FileKindOf.Regular) throw new ReplayRefused("no such file");
            if (new FileInfo(path).Length > MaxBytes) throw new ReplayRefused($"it is over {MaxBytes >> 20} MiB, more than any run records");
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new ReplayRefused($"it cannot be read ({ex.Message.TrimEnd('.')})");
        }
        return Parse(bytes);
    }

    public static ReplayData Parse(byte[] bytes)
    {
        int firstEnd = Array.IndexOf(bytes, (byte)'\n');
        ReplayHeader? header = null;
        try
        {
            using var first = JsonDocument.Parse(bytes.AsMemory(0, firstEnd < 0 ? bytes.Length : firstEnd));
            if (first.RootElement.ValueKind == JsonValueKind.Object && first.RootElement.TryGetProperty("sappersReplay", out _))
                header = first.RootElement.Deserialize<ReplayHeader>(Json);
        }
        catch (JsonException)
        {
        }
        if (header is null) throw new ReplayRefused("it is not a replay (its first line is no replay header)");
        if (header.SappersReplay != FormatVersion)
            throw new ReplayRefused($"it is in replay format {header.SappersReplay}; this build reads format {FormatVersion}");

        // The closing line holds the checksum of everything before it; a file cut short has lost it.
        if (bytes.Length == 0 || bytes[^1] != (byte)'\n') throw new ReplayRefused("it is truncated (it does not end with its checksum)");
        int lastStart = Array.LastIndexOf(bytes, (byte)'\n', bytes.Length - 2) + 1;
        string? sum = null;
        try
        {
            using var last = JsonDocument.Parse(bytes.AsMemory(lastStart, bytes.Length - lastStart));
            if (last.RootElement.ValueKind == JsonValueKind.Object && last.RootElement.TryGetProperty("sha256", out var s) && s.ValueKind == JsonValueKind.String)
                sum = s.GetString();
        }
        catch (JsonException)
        {
        }
        if (sum is null) throw new ReplayRefused("it is truncated (it does not end with its checksum)");
        string actual = Hex(SHA256.HashData(bytes.AsSpan(0, lastStart)));
        if (!string.Equals(sum, actual, StringComparison.Ordinal)) throw new ReplayRefused("it is damaged (its checksum does not match its contents)");

        if (header.Game != GameVersion)
            throw new ReplayRefused($"it was recorded by game version {header.Game}; this is version {GameVersion}");

        try
        {
            var lines = Encoding.UTF8.GetString(bytes, 0, lastStart).Split('\n');
            // lines: header, frames…, end, "" (after the last newline)
            var frames = new List<ReplayFrame>();
            for (int i = 1; i < lines.Length - 2; i++) ReadFrame(lines[i], frames);
            using var endLine = JsonDocument.Parse(lines[^2]);
            var end = endLine.RootElement.GetProperty("end").Deserialize<ReplayEnd>(Json) ?? throw new FormatException("no end record");
            if (header.Layouts is null) throw new FormatException("the header lists no layouts");
            // In name order as written, whatever order the reader's culture would give them.
            header = header with { Layouts = new SortedDictionary<string, string>(header.Layouts, StringComparer.Ordinal) };
            _ = Convert.FromBase64String(header.Prefs ?? "");
            _ = Convert.FromBase64String(header.Save ?? "");
            if (end.Frames != frames.Count) throw new FormatException($"the end record counts {end.Frames} frames, the file holds {frames.Count}");
            return new ReplayData(header, frames, end, actual);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or KeyNotFoundException or OverflowException or IndexOutOfRangeException)
        {
            throw new ReplayRefused($"it is damaged ({ex.Message.TrimEnd('.')})");
        }
    }

    private static void ReadFrame(string line, List<ReplayFrame> frames)
    {
        using var doc = JsonDocument.Parse(line);
        var words = doc.RootElement;
        if (words.ValueKind != JsonValueKind.Array || words.GetArrayLength() == 0) throw new FormatException($"frame {frames.Count} is not a list of words");
        float time = words[0].GetSingle();
        if (!float.IsFinite(time) || time < 0) throw new FormatException($"frame {frames.Count} has a time of {time} s");
        int repeat = 1, steps = 1;
        List<ReplayEvent>? events = null;
        for (int i = 1; i < words.GetArrayLength();)
        {
            string tag = words[i].GetString() ?? throw new FormatException("a word is not a tag");
            int at = i + 1;
            switch (tag)
            {
                case "*":
                    repeat = words[at].GetInt32();
                    i += 2;
                    continue;
                case "x":
                    steps = words[at].GetInt32();
                    i += 2;
                    continue;
            }
            int arity = ReplayEvent.Arity(tag);
            if (arity < 0) throw new FormatException($"frame {frames.Count} has an unknown word '{tag}'");
            (events ??= new()).Add(ReplayEvent.Read(tag, k => words[at + k].GetSingle(), k => words[at + k].GetString() ?? ""));
            i = at + arity;
        }
        if (repeat < 1 || steps < 1 || steps > 16) throw new FormatException($"frame {frames.Count} repeats {repeat} times with {steps} steps");
        var frame = new ReplayFrame(time, steps, events?.ToArray());
        for (int r = 0; r < repeat; r++) frames.Add(frame);
    }

    // ---- the build it fits ----

    /// <summary>The SHA-256 of every layout file the game can load from <paramref name="folder"/>, by file name.</summary>
    public static SortedDictionary<string, string> LayoutHashes(string folder)
    {
        var hashes = new SortedDictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return hashes;
        foreach (var path in Directory.GetFiles(folder, "*.json"))
        {
            try
            {
                hashes[Path.GetFileName(path)] = Hex(SHA256.HashData(File.ReadAllBytes(path)));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                hashes[Path.GetFileName(path)] = "unreadable";
            }
        }
        return hashes;
    }

    /// <summary>Refuses a replay whose layouts are not this build's, naming the first that differs.</summary>
    public static void CheckLayouts(ReplayHeader header, SortedDictionary<string, string> here)
    {
        var differ = new List<string>();
        foreach (var name in header.Layouts.Keys.Union(here.Keys).Order(StringComparer.Ordinal))
        {
            bool recorded = header.Layouts.TryGetValue(name, out var then), present = here.TryGetValue(name, out var now);
            if (!recorded) differ.Add($"levels/{name} is new since it was recorded");
            else if (!present) differ.Add($"levels/{name} was recorded but this build has none");
            else if (then != now) differ.Add($"levels/{name} changed since it was recorded");
        }
        if (differ.Count == 0) return;
        throw new ReplayRefused(differ.Count == 1 ? differ[0] : $"{differ[0]} (and {differ.Count - 1} more layout{(differ.Count > 2 ? "s" : "")})");
    }
}
