using System.Text.Json;

namespace Sappers.Desktop;

/// <summary>
/// Writes the JSON summary asked for with --report, through <see cref="OutputFile"/>: whole or not at all,
/// never over a device, and a write that fails (a full disk) is one line on the console, not a crash at the
/// end of a long run.
/// </summary>
internal static class RunReport
{
    public static void Write(string path, object summary)
    {
        string json = JsonSerializer.Serialize(summary, new JsonSerializerOptions { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase });
        if (!OutputFile.ReplaceText(path, json, out var why))
            Console.Error.WriteLine($"sappers: could not write the report to '{path}': {why}");
    }

    public static object Times(FrameStats.Summary s) => new
    {
        frames = s.Frames,
        p50 = Math.Round(s.P50, 3),
        p99 = Math.Round(s.P99, 3),
        mean = Math.Round(s.Mean, 3),
        max = Math.Round(s.Max, 3),
    };
}
