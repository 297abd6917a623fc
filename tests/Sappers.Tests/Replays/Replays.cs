using System.Security.Cryptography;
using System.Text;
using Sappers.Desktop;
using Sappers.Desktop.Replay;

namespace Sappers.Tests.Replays;

/// <summary>Runs of the game's own entry in this process, and replay files taken apart and put back together.</summary>
internal static class Replays
{
    public static string NewDir() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>Runs the game with <paramref name="args"/>; answers its exit code and what it wrote to standard error.</summary>
    public static (int Code, string Errors) Run(params string[] args)
    {
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        try
        {
            return (Program.Run(args), errors.ToString());
        }
        finally
        {
            Console.SetError(before);
        }
    }

    /// <summary>A replay's text with <paramref name="change"/> made to its lines (the checksum line left out), signed again.</summary>
    public static byte[] Resigned(byte[] replay, Func<List<string>, List<string>> change)
    {
        var lines = Encoding.UTF8.GetString(replay).TrimEnd('\n').Split('\n').ToList();
        lines.RemoveAt(lines.Count - 1);
        var body = Encoding.UTF8.GetBytes(string.Join('\n', change(lines)) + "\n");
        return [.. body, .. Encoding.UTF8.GetBytes($"{{\"sha256\":\"{ReplayFile.Hex(SHA256.HashData(body))}\"}}\n")];
    }

    /// <summary>The results of a report's levels, in order, as "file:result".</summary>
    public static string[] Results(string reportPath)
    {
        using var report = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(reportPath));
        return report.RootElement.GetProperty("game").GetProperty("levels").EnumerateArray()
            .Select(l => $"{l.GetProperty("file").GetString()}:{l.GetProperty("result").GetString()}").ToArray();
    }

    /// <summary>The game part of a report: what a replay must give again whichever host plays it.</summary>
    public static string Game(string reportPath)
    {
        using var report = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(reportPath));
        return report.RootElement.GetProperty("game").GetRawText();
    }
}
