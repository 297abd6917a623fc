using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sappers.Platform;

/// <summary>
/// Integers by string key in one JSON file. Every write replaces the file atomically (a temporary file of its
/// own, flushed to disk, renamed over), so a crash or a full disk leaves either the old store or the new one,
/// never half of one, and two writers never share a half-written file. A damaged file is reported once, set aside under a new name and replaced by defaults.
/// Entries the game does not know (other keys, other kinds of values) are kept as they are. A store that is
/// there but cannot be read, or is not a regular file at all, is never replaced: the game plays from
/// defaults in memory and says so, and the player's progress in it waits untouched for a later run.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A store is a few dozen small entries; anything larger is not one, and would be rewritten on every save.</summary>
    public const long MaxBytes = 1 << 20;

    private readonly string path;
    private readonly GameLog log;
    private JsonObject values = new();
    private bool writeFailureReported;
    // The file on disk is kept as it is: it could not be read, so writing would lose what it holds.
    private bool keepFile;

    public PreferenceStore(string path, GameLog log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string FilePath => path;

    /// <summary>Test seam: runs after the temporary file (its path given) is written and before it replaces the store.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        return values[key] is JsonValue v && v.TryGetValue<int>(out int i) ? i : defaultValue;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>
    /// The setting under <paramref name="key"/>, kept within <paramref name="min"/>..<paramref name="max"/>: a
    /// number outside is brought to the nearer end, anything else (text, a fraction, true) gives
    /// <paramref name="defaultValue"/>. Either is logged once and stands in memory, so the next save puts the
    /// store right.
    /// </summary>
    public int GetSetting(string key, int defaultValue, int min, int max)
    {
        if (values[key] is not { } node) return defaultValue;
        int i = 0;
        bool number = node is JsonValue v && v.TryGetValue(out i);
        if (number && i >= min && i <= max) return i;
        int used = number ? Math.Clamp(i, min, max) : defaultValue;
        string why = !number ? "is not a whole number" : i < min ? (min == 0 ? "is negative" : $"is below {min}") : $"is above {max}";
        log.Write(LogLevel.Warning, $"Setting {key} {node.ToJsonString()} {why}; using {used}.");
        values[key] = used;
        return used;
    }

    /// <summary>Whether <paramref name="key"/> holds a whole number (not text, a fraction or nothing).</summary>
    public bool HoldsInt(string key) => values[key] is JsonValue v && v.TryGetValue<int>(out _);

    /// <summary>The entry under <paramref name="key"/> as the file spells it; null when there is none.</summary>
    public string? RawText(string key) => values[key]?.ToJsonString();

    public void SetInt(string key, int value)
    {
        values[key] = value;
        Save();
    }

    /// <summary>Sets every entry and writes the store once, so a crash keeps all of them or none.</summary>
    public void SetInts(IEnumerable<KeyValuePair<string, int>> entries)
    {
        foreach (var (key, value) in entries) values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    public void DeleteAll()
    {
        values = new JsonObject();
        Save();
    }

    private void Load()
    {
        RemoveStaleTemps();
        switch (FileKind.Of(path))
        {
            case FileKindOf.Missing:
                return;
            case FileKindOf.Directory or FileKindOf.Special:
                KeepFile("is not a regular file");
                return;
        }

        string text;
        try
        {
            long size = new FileInfo(path).Length;
            if (size > MaxBytes)
            {
                SetAside($"is {size} bytes, too large to be preferences");
                return;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            KeepFile($"cannot be read ({ex.Message})");
            return;
        }

        try
        {
            if (JsonNode.Parse(text) is JsonObject obj)
            {
                // The object reads its properties on first use, and a name given twice only fails there;
                // reading them now makes such a store count as damaged here, not break every later read.
                foreach (var _ in obj) { }
                values = obj;
                return;
            }
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException or InvalidOperationException)
        {
        }
        SetAside("were damaged");
    }

    private void KeepFile(string why)
    {
        keepFile = true;
        log.Write(LogLevel.Warning, $"Preferences at {path} {why}; playing from defaults in memory, and progress is not saved over it.");
    }

    private void SetAside(string why)
    {
        string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
        try
        {
            File.Move(path, aside);
            log.Write(LogLevel.Warning, $"Preferences at {path} {why}; kept them as {Path.GetFileName(aside)} and started from defaults.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not set aside, so not to be written over either.
            keepFile = true;
            log.Write(LogLevel.Warning, $"Preferences at {path} {why} and could not be set aside ({ex.Message}); playing from defaults in memory.");
        }
        values = new JsonObject();
    }

    private void Save()
    {
        if (keepFile) return;
        // A name of its own: another process on the folder (or a second store) never writes into this one.
        string temp = $"{path}.{Environment.ProcessId}-{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(values, new JsonSerializerOptions { WriteIndented = true });
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            File.Move(temp, path, overwrite: true);
            writeFailureReported = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The game goes on with the values in memory; the file keeps its last good state.
            if (!writeFailureReported)
                log.Write(LogLevel.Error, $"Cannot save preferences to {path}: {ex.Message}");
            writeFailureReported = true;
            TryDelete(temp);
        }
    }

    private const string TempSuffix = ".tmp";

    /// <summary>A temporary file this old was left by a run killed mid-write; a live writer renames its own within moments.</summary>
    private static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(1);

    private void RemoveStaleTemps()
    {
        try
        {
            var dir = Path.GetDirectoryName(path)!;
            if (!Directory.Exists(dir)) return;
            foreach (var temp in Directory.EnumerateFiles(dir, Path.GetFileName(path) + ".*" + TempSuffix))
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) > StaleAfter) TryDelete(temp);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>The preference store of the running engine.</summary>
public static class Prefs
{
    public static int GetInt(string key, int defaultValue = 0) => Engine.Current.Prefs.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Engine.Current.Prefs.SetInt(key, value);

    public static void SetInts(IEnumerable<KeyValuePair<string, int>> entries) => Engine.Current.Prefs.SetInts(entries);

    public static bool HasKey(string key) => Engine.Current.Prefs.HasKey(key);

    public static int GetSetting(string key, int defaultValue, int min, int max) => Engine.Current.Prefs.GetSetting(key, defaultValue, min, max);

    public static void DeleteKey(string key) => Engine.Current.Prefs.DeleteKey(key);
}
