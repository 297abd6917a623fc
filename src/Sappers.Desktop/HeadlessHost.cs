using Sappers.Desktop.Replay;
using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>
/// Runs the game with no window: fixed 1/60 s frames as fast as possible. The run and its report are a pure
/// function of the seed, the layouts and the stored state, so the report holds no clock readings (frame
/// timing belongs to the window's report and to the benchmarks). A replay runs its recorded frames instead,
/// each with its recorded time, input and steps.
/// </summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options)
    {
        var start = options.Replay?.Header;
        var size = new EngineOptions { ScreenWidth = start?.Width ?? 540, ScreenHeight = start?.Height ?? 960 };
        var recorder = ReplayRecorder.Start(options, "headless", size.ScreenWidth, size.ScreenHeight, start?.Graphics ?? "Null");
        using var run = GameStart.Begin(options, size, engine => engine.GraphicsDeviceType = start?.Graphics ?? engine.GraphicsDeviceType);
        if (run is null) return Program.ExitUsage;
        var engine = run.Engine;
        run.Session.LevelEnded += () => recorder.LevelEnded(engine);
        var playback = options.Replay is { } replay ? new ReplayPlayback(replay) : null;
        long frames = 0;
        using var stop = new EndOnSignal();
        while (!stop.Asked && !engine.QuitRequested && (options.Frames is not int max || frames < max) && playback?.HasFrame != false)
        {
            var frame = playback?.Next(recorder, engine) ?? new ReplayFrame(FrameTime, 1, null);
            run.Session.BeforeFrame();
            for (int i = 0; i < frame.Steps; i++) engine.Step(frame.Time);
            recorder.EndFrame(frame.Time, frame.Steps);
            frames++;
        }
        var window = playback?.Finish(run.Session, engine);
        recorder.Finish(run.Session, engine, window, options.Replay?.End.LevelEnd ?? false);
        engine.Log.Write(LogLevel.Info, $"Headless run ended after {frames} frames.");
        if (options.ReportPath is { } report)
            RunReport.Write(report, new { mode = "headless", scene = run.Scene, frames, game = run.Session.Summary() }, engine.Audio.Music);
        return Program.ExitOk;
    }
}
