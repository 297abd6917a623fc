namespace Sappers.Platform;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message);

/// <summary>The debug log of the running engine: console plus <c>sappers.log</c> in the data folder.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Logs <paramref name="message"/> the first time the running engine is told it. For a fault that stays put
    /// while scenes come and go: each new scene's objects meet it again, and the log needs it once.
    /// </summary>
    public static void WarningOnce(string message) => WriteOnce(LogLevel.Warning, message);

    /// <inheritdoc cref="WarningOnce"/>
    public static void ErrorOnce(string message) => WriteOnce(LogLevel.Error, message);

    private static void WriteOnce(LogLevel level, string message)
    {
        if (Engine.TryGetCurrent(out var engine)) engine.Log.WriteOnce(level, message);
        else GameLog.TryWriteConsole(level, message, out _);
    }

    private static void Write(LogLevel level, string message)
    {
        if (Engine.TryGetCurrent(out var engine)) engine.Log.Write(level, message);
        else GameLog.TryWriteConsole(level, message, out _);
    }
}

/// <summary>
/// Writes log lines to the console and to a file. The file opens lazily; when it cannot be opened the log
/// says so once on the console and carries on there. A console that refuses a line (a full disk behind it, a
/// closed stream) is dropped the same way: the log says so once in the file and carries on there. The last
/// entries stay in memory for tests and tools.
/// </summary>
public sealed class GameLog : IDisposable
{
    private const int Kept = 500;
    private readonly Queue<LogEntry> recent = new();
    private readonly HashSet<string> said = [];
    private readonly string? filePath;
    private StreamWriter? file;
    private bool fileFailed;

    public GameLog(string? filePath, bool console = true)
    {
        this.filePath = filePath;
        Console = console;
    }

    public bool Console { get; set; }

    public event Action<LogEntry>? Written;

    public IReadOnlyCollection<LogEntry> Recent => recent;

    public void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(DateTime.Now, level, message);
        if (recent.Count == Kept) recent.Dequeue();
        recent.Enqueue(entry);
        if (Console && !TryWriteConsole(level, message, out string? why))
        {
            Console = false;
            WriteFile(new LogEntry(entry.Time, LogLevel.Warning, $"Cannot write to the console: {why}. Logging to the file only."));
        }
        WriteFile(entry);
        Written?.Invoke(entry);
    }

    /// <summary>Writes the line unless this log has written the same text through here before.</summary>
    public void WriteOnce(LogLevel level, string message)
    {
        if (said.Add(message)) Write(level, message);
    }

    /// <summary>Writes one line to standard output (info) or standard error; answers false, with the reason, when the stream refuses it.</summary>
    internal static bool TryWriteConsole(LogLevel level, string message, out string? why)
    {
        var line = $"[{Label(level)}] {message}";
        try
        {
            if (level == LogLevel.Info) System.Console.Out.WriteLine(line);
            else System.Console.Error.WriteLine(line);
            why = null;
            return true;
        }
        // A closed stream comes back as access denied, a full one as an I/O error.
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = (ex.InnerException ?? ex).Message;
            return false;
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning",
        LogLevel.Error => "error",
        _ => "info",
    };

    private void WriteFile(LogEntry entry)
    {
        if (filePath is null || fileFailed) return;
        try
        {
            if (file is null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                var stream = new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file = new StreamWriter(stream) { AutoFlush = true };
            }
            file.WriteLine($"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} [{Label(entry.Level)}] {entry.Message}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fileFailed = true;
            if (Console) TryWriteConsole(LogLevel.Warning, $"Cannot write the log file {filePath}: {ex.Message.TrimEnd('.')}. Logging to the console only.", out _);
        }
    }

    public void Dispose()
    {
        try
        {
            // The last lines still buffered go to disk here; a full disk refuses them, and that must not
            // turn the end of a run into a crash.
            file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (Console) TryWriteConsole(LogLevel.Warning, $"Cannot finish the log file {filePath}: {ex.Message.TrimEnd('.')}.", out _);
        }
        file = null;
    }
}
