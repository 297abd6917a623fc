using System.Diagnostics;
using Raylib_cs;
using Sappers.Desktop.Rendering;
using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>
/// Runs the game in a window: portrait 540 × 960 by default, resizable, vsync and 4× multisampling, paced
/// to the game's frame rate (60 unless it asks otherwise). F11 toggles full screen; closing the window
/// ends the run cleanly. With a frame count the run is scripted: fixed 1/60 s steps, so screenshots repeat.
/// </summary>
public static class WindowHost
{
    public const string Title = "Sappers";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultScreenshotFrames = 3;

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    public static int Run(LaunchOptions options)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("sappers: no display to open a window on (DISPLAY is not set); use --headless to run without one");
            return Program.ExitNoWindow;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
            && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display && !DisplayProbe.Answers(display))
        {
            Console.Error.WriteLine($"sappers: no display answers at DISPLAY={display}; use --headless to run without one");
            return Program.ExitNoWindow;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // A CPU rasterizer pays for every sample of every pixel (4× multisampling costs it a third of the
        // frame), so it gets none. Raylib cannot take the request back once made, so decide before opening.
        if (!Open(multisample: !GlInfo.SoftwareOnly()))
        {
            Console.Error.WriteLine("sappers: the window could not be opened (no usable OpenGL 3.3 display)");
            return Program.ExitNoWindow;
        }
        Renderer = GlInfo.Renderer();
        try
        {
            // Escape belongs to the game (its camera preview quits on it), not to Raylib's close shortcut.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
            return Loop(options);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The OpenGL renderer of the last window, as the driver names it.</summary>
    public static string Renderer { get; private set; } = "";

    public static bool Multisampled { get; private set; }

    private static bool Open(bool multisample)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        Multisampled = multisample;
        return Raylib.IsWindowReady();
    }

    private static int Loop(LaunchOptions options)
    {
        using var engine = new Engine(new EngineOptions
        {
            DataDir = options.DataDir,
            Seed = options.Seed,
            ScreenWidth = Raylib.GetScreenWidth(),
            ScreenHeight = Raylib.GetScreenHeight(),
        });
        engine.GraphicsDeviceType = $"OpenGL {Rlgl.GetVersion()}";
        if (!Scenes.RegisterAll(engine)) return Program.ExitUsage;
        string scene = options.Scene ?? Scenes.StartScene;
        if (!engine.HasScene(scene))
        {
            Console.Error.WriteLine($"sappers: option --scene names no scene: '{scene}'");
            return Program.ExitUsage;
        }

        var session = new GameSession(engine, options);
        using var renderer = new FrameRenderer(engine, FontPath);
        engine.Drawing += renderer.Draw;
        var input = new InputFeed();
        var stats = new FrameStats();
        int? maxFrames = options.Frames ?? (options.ScreenshotPath is not null ? DefaultScreenshotFrames : null);
        bool scripted = maxFrames is not null;
        bool shotSaved = false;

        engine.LoadScene(scene);
        var clock = Stopwatch.StartNew();
        double lastStart = -1;
        int frames = 0;
        var phases = new PhaseTimes();
        while (!Raylib.WindowShouldClose() && !engine.QuitRequested && (maxFrames is not int max || frames < max))
        {
            double start = clock.Elapsed.TotalMilliseconds;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            engine.SetScreenSize(w, h);
            input.Feed(engine.Input, h);
            session.BeforeFrame();
            float dt = scripted || lastStart < 0 ? 1f / 60f : (float)((start - lastStart) / 1000.0);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            double s0 = clock.Elapsed.TotalMilliseconds;
            engine.Step(dt);
            double s1 = clock.Elapsed.TotalMilliseconds;
            frames++;
            if (options.ScreenshotPath is { } shot && frames == maxFrames)
            {
                shotSaved = renderer.Capture(shot, out var why);
                if (!shotSaved) Console.Error.WriteLine($"sappers: could not save the screenshot to '{shot}': {why}");
            }
            Raylib.EndDrawing();

            double end = clock.Elapsed.TotalMilliseconds;
            phases.Add(s1 - s0 - renderer.WorldMs - renderer.UiMs, renderer.WorldMs, renderer.UiMs, end - s1);
            stats.Add(end - start, lastStart < 0 ? end - start : start - lastStart);
            lastStart = start;
            Pace(clock, start, engine.TargetFrameRate > 0 ? engine.TargetFrameRate : 60);
        }

        engine.Log.Write(LogLevel.Info, $"Window run ended after {frames} frames.");
        if (options.ReportPath is { } report)
            RunReport.Write(report, new
            {
                mode = "window",
                scene,
                frames,
                window = new { width = engine.ScreenWidth, height = engine.ScreenHeight },
                graphics = engine.GraphicsDeviceType,
                renderer = Renderer,
                multisampling = Multisampled,
                warmupFramesExcluded = stats.Count > FrameStats.WarmupFrames * 2 ? FrameStats.WarmupFrames : 0,
                frameTimeMs = RunReport.Times(stats.Work),
                frameIntervalMs = RunReport.Times(stats.Interval),
                meanPhaseMs = phases.Means(),
                drawCalls = renderer.DrawCalls,
                meshUploads = renderer.Meshes.Uploads,
                meshFrees = renderer.Meshes.Frees,
                game = session.Summary(),
            });
        return options.ScreenshotPath is not null && !shotSaved ? Program.ExitNoWindow : Program.ExitOk;
    }

    // Sleeps most of the wait and spins the last stretch, since sleeping is only accurate to a millisecond or so.
    private static void Pace(Stopwatch clock, double frameStart, int fps)
    {
        double due = frameStart + 1000.0 / fps;
        while (true)
        {
            double left = due - clock.Elapsed.TotalMilliseconds;
            if (left <= 0) return;
            if (left > 2.0) Thread.Sleep((int)(left - 1.5));
            else Thread.SpinWait(200);
        }
    }
}
