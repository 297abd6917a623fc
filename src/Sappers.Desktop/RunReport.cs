using System.Text.Json;
using System.Text.Json.Nodes;
using Sappers.Platform.Audio;

namespace Sappers.Desktop;

/// <summary>
/// Writes the JSON summary asked for with --report, through <see cref="OutputFile"/>: whole or not at all,
/// never over a device, and a write that fails (a full disk) is one line on the console, not a crash at the
/// end of a long run.
/// </summary>
internal static class RunReport
{
    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>
    /// Writes <paramref name="summary"/>, headed by the game's version, with, when given, a top-level <c>music</c>: each track's name and the seconds
    /// of frame time it played, to the hundredth, so a headless report stays a pure function of its seed.
    /// </summary>
    public static void Write(string path, object summary, MusicPlayer? music = null)
    {
        var node = JsonSerializer.SerializeToNode(summary, Options)!;
        if (node is JsonObject top) top.Insert(0, "version", GameVersion.Text);
        if (music is not null && node is JsonObject report)
        {
            var played = new JsonObject();
            foreach (var (track, seconds) in music.Seconds) played[track] = Math.Round(seconds, 2);
            report["music"] = played;
        }
        string json = node.ToJsonString(Options);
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
