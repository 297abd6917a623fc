using System.Diagnostics;
using Raylib_cs;
using Sappers.Desktop.Audio;
using Sappers.Desktop.Rendering;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>
/// Runs the game in a window: portrait 540 × 960 by default, resizable, vsync and 4× multisampling, paced
/// to the game's frame rate (60 unless it asks otherwise). F11 toggles full screen; closing the window
/// ends the run cleanly. With a frame count the run is scripted: fixed 1/60 s steps, so screenshots repeat.
/// An unscripted run opens where the last one closed (place, size, full screen) and pauses when the window
/// loses the focus; a scripted one keeps the default window and stores none, so its pictures do not depend
/// on what the machine ran before.
/// </summary>
public static class WindowHost
{
    public static readonly string Title = $"Sappers {GameVersion.Text}";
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
            WindowIcon.Set();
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
        var size = new EngineOptions { ScreenWidth = Raylib.GetScreenWidth(), ScreenHeight = Raylib.GetScreenHeight() };
        using var run = GameStart.Begin(options, size, engine => engine.GraphicsDeviceType = $"OpenGL {Rlgl.GetVersion()}");
        if (run is null) return Program.ExitUsage;
        using var renderer = new FrameRenderer(run.Engine, FontPath);
        run.Engine.Drawing += renderer.Draw;

        var loop = new FrameLoop(run, renderer, options);
        DesktopAudio.Attach(run.Engine);
        try
        {
            while (loop.GoesOn) loop.Frame();
        }
        finally
        {
            DesktopAudio.Detach(run.Engine);
            loop.StoreWindow();
        }

        run.Engine.Log.Write(LogLevel.Info, $"Window run ended after {loop.Frames} frames.");
        if (options.ReportPath is { } report) RunReport.Write(report, loop.Report(), run.Engine.Audio.Music);
        return options.ScreenshotPath is not null && !loop.ShotSaved ? Program.ExitNoWindow : Program.ExitOk;
    }

    /// <summary>
    /// The window's frames, one step at a time: follow the window, step the engine inside Raylib's drawing,
    /// save the screenshot when due, time the frame, wait for the next one.
    /// </summary>
    private sealed class FrameLoop(GameStart run, FrameRenderer renderer, LaunchOptions options)
    {
        /// <summary>Engine steps a drawn frame takes while the level cover is up.</summary>
        private const int CoverStepsPerFrame = 4;

        private readonly Engine engine = run.Engine;
        private readonly InputFeed input = new();
        private readonly FrameStats stats = new();
        private readonly PhaseTimes phases = new();
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly int? maxFrames = options.Frames ?? (options.ScreenshotPath is not null ? DefaultScreenshotFrames : null);
        private readonly PlayerSettings settings = run.Engine.Settings;
        private double lastStart = -1;
        private bool fullScreenFollowed;
        private bool wasFocused;
        private WindowBounds? windowed;

        public int Frames { get; private set; }

        public bool ShotSaved { get; private set; }

        // A frame count makes the run scripted: fixed 1/60 s steps, so screenshots repeat.
        private bool Scripted => maxFrames is not null;

        // Only an unscripted run opens where the last one closed, and stores where it closes.
        private bool Remembers => !Scripted;

        public bool GoesOn => !Raylib.WindowShouldClose() && !engine.QuitRequested && (maxFrames is not int max || Frames < max);

        public void Frame()
        {
            if (Frames == 0) RestoreWindow();
            double start = Now;
            FollowWindow();
            double playerStart = Now;
            run.Session.BeforeFrame();
            double playerMs = Now - playerStart;
            float dt = Scripted || lastStart < 0 ? 1f / 60f : (float)((start - lastStart) / 1000.0);

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            RunUnderCover(dt);
            engine.Step(dt);
            stats.AddStep(phases.AddStep(engine.StageTimes));
            double stepEnd = Now;
            Frames++;
            SaveScreenshotWhenDue();
            Raylib.EndDrawing();

            Time(start, stepEnd, playerMs);
            Pace(clock, start, engine.TargetFrameRate > 0 ? engine.TargetFrameRate : 60);
        }

        private double Now => clock.Elapsed.TotalMilliseconds;

        /// <summary>
        /// While a level is built under its cover nothing of it shows, so a player's frame runs that much more of the
        /// build and the crowds' settling, undrawn, before the drawn step: the card stays up for about a second rather
        /// than four. Every step is an ordinary one of the frame's length, so the level comes out as it would have.
        /// A scripted run keeps one step a frame, so its pictures fall on the frames they always did.
        /// </summary>
        private void RunUnderCover(float dt)
        {
            if (Scripted || !LevelCover.Covering) return;
            engine.Drawing -= renderer.Draw;
            try
            {
                for (int i = 1; i < CoverStepsPerFrame && LevelCover.Covering && !engine.QuitRequested; i++)
                {
                    engine.Step(dt);
                    stats.AddStep(phases.AddStep(engine.StageTimes));
                }
            }
            finally
            {
                engine.Drawing += renderer.Draw;
            }
        }

        /// <summary>Full screen (F11 or the setting), the focus, the window's size and the mouse, for the frame about to run.</summary>
        private void FollowWindow()
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                Raylib.ToggleBorderlessWindowed();
                FollowFullScreen();
            }
            else if (settings.FullScreen != fullScreenFollowed)
            {
                if (FullScreenNow != settings.FullScreen) Raylib.ToggleBorderlessWindowed();
                FollowFullScreen();
            }
            else if (Remembers && FullScreenNow != fullScreenFollowed)
            {
                FollowFullScreen();
            }

            // The built-in player and scripted runs play on whatever the focus does.
            bool focused = Raylib.IsWindowFocused();
            if (wasFocused && !focused && !Scripted && !options.Autoplay) engine.Pause.FocusLost();
            wasFocused = focused;

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (Remembers && !FullScreenNow && !Raylib.IsWindowMinimized())
            {
                var at = Raylib.GetWindowPosition();
                windowed = new WindowBounds((int)at.X, (int)at.Y, w, h);
            }
            engine.SetScreenSize(w, h);
            input.Feed(engine.Input, h);
        }

        /// <summary>
        /// The setting says what the window does, even where a switch did not take; the settings page follows its
        /// change at once, though the world is paused while the page shows.
        /// </summary>
        private void FollowFullScreen()
        {
            fullScreenFollowed = FullScreenNow;
            settings.FullScreen = fullScreenFollowed;
        }

        private static bool FullScreenNow => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

        /// <summary>
        /// Before the first frame: the window the last unscripted run closed, kept on a screen that exists, and full
        /// screen if it was. A stored size that is nonsense keeps the default window, with one line in the log.
        /// </summary>
        private void RestoreWindow()
        {
            fullScreenFollowed = settings.FullScreen;
            // Only a focus lost from here on pauses: a window that opens behind another is not a player turning away.
            wasFocused = Raylib.IsWindowFocused();
            if (!Remembers) return;
            var placed = WindowPlacement.Restore(settings.Window, Screens(), out var problem) ?? FirstWindow();
            if (problem is not null) engine.Log.Write(LogLevel.Warning, problem);
            if (placed is { } p)
            {
                Raylib.SetWindowSize(p.Width, p.Height);
                Raylib.SetWindowPosition(p.X, p.Y);
            }
            if (fullScreenFollowed && !FullScreenNow) Raylib.ToggleBorderlessWindowed();
        }

        /// <summary>
        /// The first window on the screen it opened on. macOS counts window sizes in points, which already follow
        /// the content scale; elsewhere they are pixels and the rule grows them by the scale.
        /// </summary>
        private static WindowBounds FirstWindow()
        {
            int monitor = Raylib.GetCurrentMonitor();
            var at = Raylib.GetMonitorPosition(monitor);
            var screen = new WindowBounds((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            float scale = OperatingSystem.IsMacOS() ? 1 : Raylib.GetWindowScaleDPI().X;
            return WindowPlacement.FirstWindow(screen, scale, DefaultWidth, DefaultHeight);
        }

        private static List<WindowBounds> Screens()
        {
            var screens = new List<WindowBounds>();
            for (int i = 0; i < Raylib.GetMonitorCount(); i++)
            {
                var at = Raylib.GetMonitorPosition(i);
                screens.Add(new WindowBounds((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
            }
            return screens;
        }

        /// <summary>As the window closes: where it stood as a window, for the next unscripted run.</summary>
        public void StoreWindow()
        {
            if (Remembers && windowed is { } w) settings.Window = w;
        }

        /// <summary>The screenshot is of the last frame, taken before it is shown.</summary>
        private void SaveScreenshotWhenDue()
        {
            if (options.ScreenshotPath is not { } shot || Frames != maxFrames) return;
            ShotSaved = renderer.Capture(shot, out var why);
            if (!ShotSaved) Console.Error.WriteLine($"sappers: could not save the screenshot to '{shot}': {why}");
        }

        /// <summary>
        /// Where the frame's time went (the engine's stages, world drawing, UI drawing, presenting) and how long it
        /// was; the game's logic is its steps' stages but the drawing, as the engine timed them. The built-in
        /// player's look at the scene and its bookkeeping stand in for a person's hand, so they are kept out of
        /// the frame's work (and shown as a phase of their own); the interval between frames still holds them.
        /// </summary>
        private void Time(double start, double stepEnd, double playerMs)
        {
            double end = Now;
            double logic = phases.EndFrame(renderer.WorldMs, renderer.UiMs, end - stepEnd, playerMs);
            stats.Add(end - start - playerMs, lastStart < 0 ? end - start : start - lastStart, logic);
            lastStart = start;
        }

        public object Report() => new
        {
            mode = "window",
            scene = run.Scene,
            frames = Frames,
            window = new { width = engine.ScreenWidth, height = engine.ScreenHeight },
            graphics = engine.GraphicsDeviceType,
            renderer = Renderer,
            multisampling = Multisampled,
            warmupFramesExcluded = stats.Count > FrameStats.WarmupFrames * 2 ? FrameStats.WarmupFrames : 0,
            frameTimeMs = RunReport.Times(stats.Work),
            frameIntervalMs = RunReport.Times(stats.Interval),
            logicTimeMs = RunReport.Times(stats.Logic),
            logicStepMs = RunReport.Times(stats.StepLogic),
            meanPhaseMs = phases.Means(),
            meanStageMs = phases.StageMeans(),
            drawCalls = renderer.DrawCalls,
            meshUploads = renderer.Meshes.Uploads,
            meshFrees = renderer.Meshes.Frees,
            game = run.Session.Summary(),
        };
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
