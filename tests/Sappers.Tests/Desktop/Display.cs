using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Sappers.Tests.Desktop;

/// <summary>
/// An X display for window tests: the one in DISPLAY if set, else an Xvfb started for the tests and
/// stopped after them. Where neither can be had, window tests are skipped and say why.
/// </summary>
public sealed class Display : IDisposable
{
    private static readonly string? XvfbPath = FindXvfb();
    private readonly Process? xvfb;

    public Display()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Name = existing;
            return;
        }
        if (XvfbPath is null) throw new InvalidOperationException(WhyUnavailable);
        for (int n = 90; n < 140; n++)
        {
            if (InUse(n)) continue;
            var p = Process.Start(new ProcessStartInfo(XvfbPath, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var ready = Stopwatch.StartNew();
            while (!p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && ready.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                xvfb = p;
                Name = $":{n}";
                return;
            }
            if (!p.HasExited) p.Kill();
        }
        throw new InvalidOperationException("Xvfb would not start on any display from :90 to :139");
    }

    public string Name { get; } = "";

    // Xvfb clears a stale lock or socket itself; only a lock whose process still runs means taken.
    private static bool InUse(int n)
    {
        try
        {
            var text = File.ReadAllText($"/tmp/.X{n}-lock").Trim();
            if (!int.TryParse(text, out int pid)) return true;
            using var holder = Process.GetProcessById(pid);
            return !holder.HasExited;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    /// <summary>Null when a display can be had; otherwise the reason window tests are skipped.</summary>
    public static string? WhyUnavailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath is not null ? null
        : "no DISPLAY is set and no Xvfb is installed to make one";

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);

    private static string? FindXvfb()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':').Append("/usr/bin"))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (xvfb is null || xvfb.HasExited) return;
        // Asked to stop (not killed), Xvfb removes its lock file and socket on the way out.
        if (Terminate(xvfb.Id, 15) != 0 || !xvfb.WaitForExit(5000)) xvfb.Kill();
        xvfb.WaitForExit(5000);
        xvfb.Dispose();
    }
}

/// <summary>A test that needs a window: skipped, with the reason, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.WhyUnavailable is { } why) Skip = $"Window test skipped: {why}.";
    }
}
