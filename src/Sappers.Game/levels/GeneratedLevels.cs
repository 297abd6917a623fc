using System.Globalization;
using System.Text.Json;
using Sappers.Platform;

namespace Sappers.Game.Levels;

/// <summary>
/// Which candidate of each generated level the game serves. Proving a level means playing it with the built-in
/// player's three styles over three seeds (tools/prove_levels.py), far too slow to do while a player waits, so
/// the proofs are made ahead and shipped as a table, levels/generated/proven.json: the generator version they
/// were made with, the levels proven, and per level the candidates that failed. A level serves the first
/// candidate of its stream that is not marked failed and that the level reader takes. Past the proven levels
/// no candidate is marked, so the first one the reader takes is served.
/// </summary>
public sealed class GeneratedLevels
{
    public const string TablePath = "generated/proven.json";

    /// <summary>Candidates tried for one level before it is given up (the reader takes every one the generator writes).</summary>
    public const int MaxCandidates = 64;

    private readonly Dictionary<int, HashSet<int>> failed;

    private GeneratedLevels(int version, int provenFrom, int provenTo, Dictionary<int, HashSet<int>> failed)
    {
        Version = version;
        ProvenFrom = provenFrom;
        ProvenTo = provenTo;
        this.failed = failed;
    }

    /// <summary>No proofs: every level serves its first candidate the reader takes.</summary>
    public static GeneratedLevels None => new(LevelGenerator.Version, 0, -1, new());

    public int Version { get; }

    public int ProvenFrom { get; }

    public int ProvenTo { get; }

    public bool IsProven(int level) => level >= ProvenFrom && level <= ProvenTo;

    public bool Failed(int level, int candidate) => failed.TryGetValue(level, out var marked) && marked.Contains(candidate);

    /// <summary>The candidate served for <paramref name="level"/> and its layout, or null when none within reach reads.</summary>
    public (int Candidate, LevelLayout Layout)? Served(int level)
    {
        for (int k = 0; k < MaxCandidates; k++)
        {
            if (Failed(level, k)) continue;
            try
            {
                return (k, LevelGenerator.Read(level, k));
            }
            catch (LevelFileException ex)
            {
                Log.WarningOnce($"Generated level {level}, candidate {k}, was refused by the level reader and is skipped: {ex.Message}");
            }
        }
        return null;
    }

    /// <summary>
    /// The shipped table in <paramref name="levelsFolder"/>. A missing, broken or outdated one is said in one
    /// line and the game goes on serving unproven candidates rather than none.
    /// </summary>
    public static GeneratedLevels Load(string levelsFolder)
    {
        string path = Path.Combine(levelsFolder, TablePath);
        try
        {
            if (FileKind.Of(path) != FileKindOf.Regular || new FileInfo(path).Length > LevelFile.MaxFileBytes)
            {
                Log.Warning($"No table of proven generated levels at {path} (or not a regular file of at most {LevelFile.MaxFileBytes} bytes); generated levels are served unproven.");
                return None;
            }
            var table = Parse(File.ReadAllText(path), TablePath);
            if (table.Version == LevelGenerator.Version) return table;
            Log.Warning($"{TablePath}: its proofs were made with generator version {table.Version}, this game's is {LevelGenerator.Version}; generated levels are served unproven.");
            return None;
        }
        catch (Exception ex) when (ex is LevelFileException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"The table of proven generated levels cannot be used ({ex.Message}); generated levels are served unproven.");
            return None;
        }
    }

    /// <summary>Reads a table: <c>{"generator": v, "proven": {"from": a, "to": b}, "failed": {"14": [0, 2], ...}}</c>.</summary>
    public static GeneratedLevels Parse(string json, string fileName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            throw new LevelFileException(fileName, $"line {(ex.LineNumber ?? 0) + 1}", "is not valid JSON");
        }
        using (doc)
        {
            var root = new JsonFields(doc.RootElement, fileName, "");
            JsonDuplicates.Check(doc.RootElement, fileName);
            var proven = root.Object("proven");
            int from = proven.Integer("from", LevelGenerator.FirstLevel, int.MaxValue);
            int to = proven.Integer("to", from, int.MaxValue);
            var failed = new Dictionary<int, HashSet<int>>();
            if (doc.RootElement.TryGetProperty("failed", out var marks))
            {
                if (marks.ValueKind != JsonValueKind.Object) throw new LevelFileException(fileName, "failed", "must be an object of level numbers");
                foreach (var entry in marks.EnumerateObject())
                {
                    if (!int.TryParse(entry.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < LevelGenerator.FirstLevel)
                        throw new LevelFileException(fileName, $"failed.{entry.Name}", $"must name a generated level, {LevelGenerator.FirstLevel} or more");
                    if (entry.Value.ValueKind != JsonValueKind.Array)
                        throw new LevelFileException(fileName, $"failed.{entry.Name}", "must be a list of candidate numbers");
                    var set = new HashSet<int>();
                    foreach (var k in entry.Value.EnumerateArray())
                    {
                        if (k.ValueKind != JsonValueKind.Number || !k.TryGetInt32(out int c) || c < 0)
                            throw new LevelFileException(fileName, $"failed.{entry.Name}", "must list whole numbers 0 or more");
                        set.Add(c);
                    }
                    failed[level] = set;
                }
            }
            return new GeneratedLevels(root.Integer("generator", 0, int.MaxValue), from, to, failed);
        }
    }
}
