namespace Sappers.Platform;

/// <summary>Where the game keeps its preferences, log and files: the platform's per-user data folder.</summary>
public static class DataFolder
{
    public const string AppFolderName = "sappers";

    /// <summary>The data folder: <paramref name="overridePath"/> when given, else the platform's per-user folder.</summary>
    public static string Resolve(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Sappers");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Sappers");
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // The base-directory rules ignore a relative XDG_DATA_HOME.
        string baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(baseDir, AppFolderName);
    }
}
