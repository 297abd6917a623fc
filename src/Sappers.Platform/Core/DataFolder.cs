namespace Sappers.Platform;

/// <summary>The systems whose per-user data folders differ.</summary>
public enum DataSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// What the data folder rule reads from the machine: which system it is, its environment variables and whether a
/// folder exists. <see cref="Current"/> is this machine; tests pass another to check each system's rule anywhere.
/// </summary>
public sealed record DataEnvironment(DataSystem System, Func<string, string?> Variable, Func<string, bool> IsFolder)
{
    public static DataEnvironment Current { get; } = new(
        OperatingSystem.IsWindows() ? DataSystem.Windows : OperatingSystem.IsMacOS() ? DataSystem.MacOS : DataSystem.Linux,
        Environment.GetEnvironmentVariable,
        Directory.Exists);
}

/// <summary>
/// Where the game keeps its preferences, log and files: the system's per-user data folder — %APPDATA%\Sappers on
/// Windows, ~/Library/Application Support/Sappers on macOS, $XDG_DATA_HOME/sappers (else ~/.local/share/sappers)
/// elsewhere — unless the player names one.
/// </summary>
public static class DataFolder
{
    public const string AppFolderName = "sappers";

    /// <summary>The folder's name where the system shows it to the player (Windows, macOS).</summary>
    public const string ShownFolderName = "Sappers";

    /// <summary>
    /// Why the per-user folder cannot be found (no usable APPDATA on Windows; elsewhere no XDG_DATA_HOME and HOME
    /// unset, relative or missing), which would otherwise put the data folder under whatever folder the game was
    /// started from; null when it can, or when <paramref name="overridePath"/> names one.
    /// </summary>
    public static string? Problem(string? overridePath = null, DataEnvironment? machine = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return null;
        var m = machine ?? DataEnvironment.Current;
        if (m.System == DataSystem.Windows)
        {
            return WindowsRooted(m.Variable("APPDATA"))
                ? null
                : "no folder for preferences and progress (APPDATA is not set); name one with --data-dir DIR";
        }
        if (m.System == DataSystem.Linux && Rooted(m.Variable("XDG_DATA_HOME"))) return null;
        string? home = m.Variable("HOME");
        if (Rooted(home) && m.IsFolder(home!)) return null;
        string said = string.IsNullOrEmpty(home) ? "HOME is not set" : $"HOME '{home}' is not a folder";
        return $"no folder for preferences and progress ({said}); name one with --data-dir DIR";
    }

    /// <summary>The data folder: <paramref name="overridePath"/> when given, else the system's per-user folder.</summary>
    public static string Resolve(string? overridePath = null, DataEnvironment? machine = null)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        var m = machine ?? DataEnvironment.Current;
        switch (m.System)
        {
            case DataSystem.Windows:
                // Built by hand, not with Path.Combine, so the rule reads the same when checked on another system.
                string appData = m.Variable("APPDATA") is { } a && WindowsRooted(a)
                    ? a
                    : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                string roaming = appData.TrimEnd('\\', '/') + '\\' + ShownFolderName;
                // Earlier builds kept the data under the local app data folder: a player who has progress there
                // and none in the roaming folder keeps playing from it.
                string? local = m.Variable("LOCALAPPDATA") is { } l && WindowsRooted(l) ? l.TrimEnd('\\', '/') + '\\' + ShownFolderName : null;
                return local is not null && !m.IsFolder(roaming) && m.IsFolder(local) ? local : roaming;
            case DataSystem.MacOS:
                return Path.Combine(Home(m), "Library", "Application Support", ShownFolderName);
            default:
                string? xdg = m.Variable("XDG_DATA_HOME");
                // The base-directory rules ignore a relative XDG_DATA_HOME.
                string baseDir = Rooted(xdg) ? xdg! : Path.Combine(Home(m), ".local", "share");
                return Path.Combine(baseDir, AppFolderName);
        }
    }

    private static string Home(DataEnvironment m) =>
        m.Variable("HOME") is { } home && Rooted(home) ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static bool Rooted(string? path) => !string.IsNullOrEmpty(path) && path[0] == '/';

    /// <summary>A drive path (C:\…) or a network share (\\server\…).</summary>
    private static bool WindowsRooted(string? path) =>
        path is { Length: >= 3 } p && ((char.IsAsciiLetter(p[0]) && p[1] == ':' && p[2] is '\\' or '/') || p.StartsWith(@"\\", StringComparison.Ordinal));
}
