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

    private static void Write(LogLevel level, string message)
    {
        if (Engine.TryGetCurrent(out var engine)) engine.Log.Write(level, message);
        else GameLog.WriteConsole(level, message);
    }
}

/// <summary>
/// Writes log lines to the console and to a file. The file opens lazily; when it cannot be opened the log
/// says so once on the console and carries on there. The last entries stay in memory for tests and tools.
/// </summary>
public sealed class GameLog : IDisposable
{
    private const int Kept = 500;
    private readonly Queue<LogEntry> recent = new();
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
        if (Console) WriteConsole(level, message);
        WriteFile(entry);
        Written?.Invoke(entry);
    }

    internal static void WriteConsole(LogLevel level, string message)
    {
        var line = $"[{Label(level)}] {message}";
        if (level == LogLevel.Info) System.Console.Out.WriteLine(line);
        else System.Console.Error.WriteLine(line);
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
            WriteConsole(LogLevel.Warning, $"Cannot write the log file {filePath}: {ex.Message}. Logging to the console only.");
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
            WriteConsole(LogLevel.Warning, $"Cannot finish the log file {filePath}: {ex.Message}.");
        }
        file = null;
    }
}
