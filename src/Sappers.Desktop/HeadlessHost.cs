using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>
/// Runs the game with no window: fixed 1/60 s frames as fast as possible. The run and its report are a pure
/// function of the seed, the layouts and the stored state, so the report holds no clock readings (frame
/// timing belongs to the window's report and to the benchmarks).
/// </summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options)
    {
        using var run = GameStart.Begin(options, new EngineOptions());
        if (run is null) return Program.ExitUsage;
        var engine = run.Engine;
        long frames = 0;
        while (!engine.QuitRequested && (options.Frames is not int max || frames < max))
        {
            run.Session.BeforeFrame();
            engine.Step(FrameTime);
            frames++;
        }
        engine.Log.Write(LogLevel.Info, $"Headless run ended after {frames} frames.");
        if (options.ReportPath is { } report)
            RunReport.Write(report, new { mode = "headless", scene = run.Scene, frames, game = run.Session.Summary() }, engine.Audio.Music);
        return Program.ExitOk;
    }
}
