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
        while (!engine.QuitRequested && (options.Frames is not int max || frames < max))
        {
            session.BeforeFrame();
            engine.Step(FrameTime);
            frames++;
        }
        engine.Log.Write(LogLevel.Info, $"Headless run ended after {frames} frames.");
        if (options.ReportPath is { } report)
            RunReport.Write(report, new { mode = "headless", scene, frames, game = session.Summary() });
        return Program.ExitOk;
    }
}
