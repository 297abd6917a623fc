using System.Diagnostics;
using Sappers.Platform;

namespace Sappers.Tests.Desktop;

/// <summary>
/// Runs the game's executable, in a window on a test display or headless, and reads back its screenshot.
/// "{shot}" and "{report}" in the arguments stand for files in the run's fresh data folder.
/// </summary>
internal static class GameWindow
{
    public sealed record Result(int ExitCode, string Errors, string? ScreenshotPath, string DataDir)
    {
        public Picture Picture() => Desktop.Picture.Load(ScreenshotPath!);
    }

    public static Result Run(string? display, params string[] args) => Run(TimeSpan.FromSeconds(90), display, args);

    public static Result Run(TimeSpan limit, string? display, params string[] args)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dataDir, "shot.png");
        var report = Path.Combine(dataDir, "report.json");
        var all = new List<string> { Path.Combine(AppContext.BaseDirectory, "Sappers.dll"), "--data-dir", dataDir };
        all.AddRange(args.Select(a => a switch { "{shot}" => shot, "{report}" => report, _ => a }));
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var a in all) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display ?? "";
        using var p = Process.Start(start)!;
        var errors = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {limit.TotalSeconds:0} s: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, errors.Result, args.Contains("{shot}") ? shot : null, dataDir);
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}

/// <summary>A screenshot's pixels, with y counted from the top as in the file.</summary>
internal sealed class Picture
{
    private readonly byte[] rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        var picture = Texture2D.LoadPng(path);
        return new Picture(picture.Width, picture.Height, picture.Pixels);
    }

    public (int R, int G, int B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    /// <summary>How many pixels of the box [x0, x1) × [y0, y1) pass the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int R, int G, int B), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                if (test(this[x, y])) n++;
        }

        return n;
    }

    public static bool Reddish((int R, int G, int B) c) => c.R > 150 && c.G < 80 && c.B < 80;

    public static bool Bluish((int R, int G, int B) c) => c.B > 150 && c.R < 80 && c.G < 80;

    public static bool Greenish((int R, int G, int B) c) => c.G > 150 && c.R < 80 && c.B < 80;

    public static bool Lit((int R, int G, int B) c) => c.R + c.G + c.B > 60;
}
