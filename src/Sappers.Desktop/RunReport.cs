using System.Text.Json;

namespace Sappers.Desktop;

/// <summary>Writes the JSON summary asked for with --report, atomically so a reader never sees half a file.</summary>
internal static class RunReport
{
    public static void Write(string path, object summary)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = full + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(summary, new JsonSerializerOptions { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase }));
        File.Move(temp, full, overwrite: true);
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
