using Sappers.Platform;

namespace Sappers.Desktop.Replay;

/// <summary>
/// The data folder a replay plays in. Replaying puts the recorded start state in place, so it must never land
/// on a player's progress: it takes a folder that does not exist yet, an empty one, or one an earlier replay
/// made (it holds <see cref="MarkerName"/>); with no --data-dir it makes a fresh temporary folder and removes
/// it after the run.
/// </summary>
internal static class ReplayFolder
{
    public const string SaveFileName = "file.data";
    public const string MarkerName = "replay.sha256";

    /// <summary>The folder to replay in, or <see cref="ReplayRefused"/> saying why the one given will not do. Nothing is made yet.</summary>
    public static string Choose(string? given, out bool temporary)
    {
        temporary = given is null;
        if (given is null) return Path.Combine(Path.GetTempPath(), $"sappers-replay-{Guid.NewGuid():N}");
        string full = DataFolder.Resolve(given);
        switch (FileKind.Of(full))
        {
            case FileKindOf.Missing: return full;
            case FileKindOf.Directory: break;
            default: throw new ReplayRefused($"the data folder {full} is not a folder");
        }
        bool empty = !Directory.EnumerateFileSystemEntries(full).Any();
        if (!empty && FileKind.Of(Path.Combine(full, MarkerName)) != FileKindOf.Regular)
        {
            throw new ReplayRefused($"the data folder {full} holds a game's files; a replay never plays over them (give a new or empty --data-dir, or none)");
        }
        return full;
    }

    /// <summary>Clears what an earlier replay left and puts the recorded stored state in place.</summary>
    public static void Restore(string folder, ReplayData replay)
    {
        Directory.CreateDirectory(folder);
        foreach (var path in Directory.GetFileSystemEntries(folder))
        {
            string name = Path.GetFileName(path);
            if (name == DataFolderLock.FileName || name == MarkerName) continue;
            if (Directory.Exists(path))
            {
                if (name == ReplayRecorder.FolderName) Directory.Delete(path, recursive: true);
            }
            else if (name.StartsWith(PreferenceStore.FileName, StringComparison.Ordinal) || name.StartsWith("sappers.log", StringComparison.Ordinal)
                     || name is SaveFileName or "analytics.jsonl")
            {
                File.Delete(path);
            }
        }
        File.WriteAllText(Path.Combine(folder, MarkerName), replay.Checksum + "\n");
        Put(Path.Combine(folder, PreferenceStore.FileName), replay.Header.Prefs);
        Put(Path.Combine(folder, SaveFileName), replay.Header.Save);
    }

    private static void Put(string path, string? base64)
    {
        if (base64 is not null) File.WriteAllBytes(path, Convert.FromBase64String(base64));
    }

    /// <summary>Removes a temporary replay folder after its run; one that will not go is left for the system's cleaning.</summary>
    public static void RemoveTemporary(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
