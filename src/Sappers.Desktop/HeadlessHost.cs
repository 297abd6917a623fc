using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>Runs the game with no window: fixed 1/60 s frames as fast as possible.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options)
    {
        using var engine = new Engine(new EngineOptions { DataDir = options.DataDir, Seed = options.Seed });
        if (!Scenes.RegisterAll(engine)) return Program.ExitUsage;
        string scene = options.Scene ?? Scenes.StartScene;
        if (!engine.HasScene(scene))
        {
            Console.Error.WriteLine($"sappers: option --scene names no scene: '{scene}'");
            return Program.ExitUsage;
        }
        var session = new GameSession(engine, options);
        engine.LoadScene(scene);
        long frames = 0;
        var stats = new FrameStats();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!engine.QuitRequested && (options.Frames is not int max || frames < max))
        {
            session.BeforeFrame();
            double start = clock.Elapsed.TotalMilliseconds;
            engine.Step(FrameTime);
            double took = clock.Elapsed.TotalMilliseconds - start;
            stats.Add(took, took);
            frames++;
        }
        engine.Log.Write(LogLevel.Info, $"Headless run ended after {frames} frames.");
        if (options.ReportPath is { } report)
            RunReport.Write(report, new { mode = "headless", scene, frames, logicTimeMs = RunReport.Times(stats.Work), game = session.Summary() });
        return Program.ExitOk;
    }
}
