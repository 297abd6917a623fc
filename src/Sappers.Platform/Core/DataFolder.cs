namespace Sappers.Platform;

/// <summary>Where the game keeps its preferences, log and files: the platform's per-user data folder.</summary>
public static class DataFolder
{
    public const string AppFolderName = "sappers";

    /// <summary>
    /// Why the per-user folder cannot be found (no XDG_DATA_HOME, and HOME unset, relative or missing), which
    /// would otherwise put the data folder under whatever folder the game was started from; null when it can,
    /// or when <paramref name="overridePath"/> names one.
    /// </summary>
    public static string? Problem(string? overridePath = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath) || OperatingSystem.IsWindows()) return null;
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!OperatingSystem.IsMacOS() && !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return null;
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (!string.IsNullOrEmpty(home) && Path.IsPathRooted(home) && Directory.Exists(home)) return null;
        string said = string.IsNullOrEmpty(home) ? "HOME is not set" : $"HOME '{home}' is not a folder";
        return $"no folder for preferences and progress ({said}); name one with --data-dir DIR";
    }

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
