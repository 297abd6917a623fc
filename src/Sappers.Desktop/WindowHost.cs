using System.Diagnostics;
using Raylib_cs;
using Sappers.Desktop.Audio;
using Sappers.Desktop.Replay;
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
/// on what the machine ran before. A replay shows its recorded frames at their recorded pace, with their input,
/// and neither restores nor stores the window.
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
        beforeFirstFrame.Entered = SinceProcessStart();
        // What no build compiles ahead is compiled on a spare core while the window opens, not in a level's first second.
        using var warming = new CancellationTokenSource();
        Warmup.Start(warming.Token);
        // The graphics name is the one Raylib was built for, known before any window. A replay opens at its recorded size.
        var replayed = options.Replay?.Header;
        var size = new EngineOptions { ScreenWidth = replayed?.Width ?? DefaultWidth, ScreenHeight = replayed?.Height ?? DefaultHeight };
        string graphics = replayed?.Graphics ?? $"OpenGL {Rlgl.GetVersion()}";
        // The recording takes the stored progress as it was before the game reads it, as it always has.
        var recorder = ReplayRecorder.Start(options, "window", size.ScreenWidth, size.ScreenHeight, graphics);
        // The game (its layouts, prefs and first scene: managed work only) is built while the driver opens the
        // window, which on a software renderer is the longest step before the first frame.
        var building = Task.Run(() => GameStart.Begin(options, size, engine => engine.GraphicsDeviceType = graphics));
        // A CPU rasterizer pays for every sample of every pixel (4× multisampling costs it a third of the
        // frame), so it gets none. Raylib cannot take the request back once made, so decide before opening.
        bool opened = Open(multisample: !GlInfo.SoftwareOnly());
        if (opened) Renderer = GlInfo.Renderer();
        beforeFirstFrame.Opened = SinceProcessStart();
        var run = building.GetAwaiter().GetResult();
        if (!opened)
        {
            run?.Dispose();
            Console.Error.WriteLine("sappers: the window could not be opened (no usable OpenGL 3.3 display)");
            return Program.ExitNoWindow;
        }
        try
        {
            if (run is null) return Program.ExitUsage;
            // Escape belongs to the game (its camera preview quits on it), not to Raylib's close shortcut.
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(180, 320);
            WindowIcon.Set();
            // A live window the driver opened at another size reaches the game as a resize in the first frame.
            if (replayed is not null) Raylib.SetWindowSize(replayed.Width, replayed.Height);
            return Loop(options, run, recorder);
        }
        finally
        {
            warming.Cancel();
            run?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The OpenGL renderer of the last window, as the driver names it.</summary>
    public static string Renderer { get; private set; } = "";

    public static bool Multisampled { get; private set; }

    /// <summary>Milliseconds from the process's start to each step before the first frame, for the report.</summary>
    private static (double Entered, double Opened, double Ready) beforeFirstFrame;

    private static bool Open(bool multisample)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        Multisampled = multisample;
        return Raylib.IsWindowReady();
    }

    private static int Loop(LaunchOptions options, GameStart run, ReplayRecorder recorder)
    {
        run.Session.LevelEnded += () => recorder.LevelEnded(run.Engine);
        // A scripted run (a frame count or a screenshot) draws each frame as it always does, so its pictures repeat.
        using var renderer = new FrameRenderer(run.Engine, FontPath, fontsAside: options.Frames is null && options.ScreenshotPath is null);
        run.Engine.Drawing += renderer.Draw;
        beforeFirstFrame.Ready = SinceProcessStart();

        var loop = new FrameLoop(run, renderer, options, recorder);
        using var stop = new EndOnSignal();
        DesktopAudio.Attach(run.Engine);
        try
        {
            while (loop.GoesOn && !stop.Asked) loop.Frame();
        }
        finally
        {
            DesktopAudio.Detach(run.Engine);
            recorder.Finish(run.Session, run.Engine, loop.StoreWindow(), options.Replay?.End.LevelEnd ?? false);
        }

        run.Engine.Log.Write(LogLevel.Info, $"Window run ended after {loop.Frames} frames.");
        if (options.ReportPath is { } report) RunReport.Write(report, loop.Report(), run.Engine.Audio.Music);
        return options.ScreenshotPath is not null && !loop.ShotSaved ? Program.ExitNoWindow : Program.ExitOk;
    }

    /// <summary>
    /// The window's frames, one step at a time: follow the window, step the engine inside Raylib's drawing,
    /// save the screenshot when due, time the frame, wait for the next one.
    /// </summary>
    private sealed class FrameLoop(GameStart run, FrameRenderer renderer, LaunchOptions options, ReplayRecorder recorder)
    {
        /// <summary>Engine steps a drawn frame takes at most while the level cover is up.</summary>
        private const int CoverStepsPerFrame = 4;

        /// <summary>The game's logic a drawn frame may take: a quarter of a 60 Hz frame, the rest left to drawing it.</summary>
        private const double LogicBudgetMs = 1000.0 / 60.0 / 4.0;

        /// <summary>How much of a slower step's time the guess keeps from one step to the next.</summary>
        private const double GuessDecay = 0.75;

        private readonly Engine engine = run.Engine;
        private readonly InputFeed input = new();
        private readonly FrameStats stats = new();
        private readonly PhaseTimes phases = new();
        private readonly LevelOpenings openings = new();
        private readonly Stopwatch clock = Stopwatch.StartNew();
        private readonly int? maxFrames = options.Frames ?? (options.ScreenshotPath is not null ? DefaultScreenshotFrames : null);
        private readonly PlayerSettings settings = run.Engine.Settings;
        private readonly ReplayPlayback? playback = options.Replay is { } replay ? new ReplayPlayback(replay) : null;
        private double lastStart = -1;
        /// <summary>
        /// The guess at the next step's logic: the last step's, or more while a slower one is recent, since a settling
        /// crowd's steps swing by half from one to the next.
        /// </summary>
        private double guessMs;
        private double firstFrameMs;
        private bool fullScreenFollowed;
        private bool wasFocused;
        private WindowBounds? windowed;

        public int Frames { get; private set; }

        public bool ShotSaved { get; private set; }

        // A frame count makes the run scripted: fixed 1/60 s steps, so screenshots repeat.
        private bool Scripted => maxFrames is not null;

        // Only an unscripted run opens where the last one closed, and stores where it closes; a replay does what
        // its recording did.
        private bool Remembers => !Scripted && playback is null;

        public bool GoesOn => !Raylib.WindowShouldClose() && !engine.QuitRequested && (maxFrames is not int max || Frames < max)
            && playback?.HasFrame != false;

        public void Frame()
        {
            if (Frames == 0) RestoreWindow();
            double start = Now;
            if (playback is not null && !FastForward(start)) return;
            var replayed = playback?.Next(recorder, engine);
            if (replayed is null) FollowWindow();
            else if (Raylib.GetScreenWidth() != engine.ScreenWidth || Raylib.GetScreenHeight() != engine.ScreenHeight)
                Raylib.SetWindowSize(engine.ScreenWidth, engine.ScreenHeight);
            double playerStart = Now;
            run.Session.BeforeFrame();
            double playerMs = Now - playerStart;
            float dt = replayed?.Time ?? (Scripted || lastStart < 0 ? 1f / 60f : (float)((start - lastStart) / 1000.0));

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            int steps = RunUnderCover(dt, replayed?.Steps);
            engine.Step(dt);
            AddStep();
            recorder.EndFrame(dt, steps);
            double stepEnd = Now;
            Frames++;
            SaveScreenshotWhenDue();
            Raylib.EndDrawing();

            Time(start, stepEnd, playerMs);
            Pace(clock, start, replayed is { } frame ? frame.Time * 1000.0 : 1000.0 / (engine.TargetFrameRate > 0 ? engine.TargetFrameRate : 60));
        }

        private double Now => clock.Elapsed.TotalMilliseconds;

        /// <summary>
        /// A replay of one level of a run holds the run from its start: the levels before it are played undrawn, a
        /// window frame's worth at a time, so the window comes to the level at once and stays responsive. Answers
        /// whether a frame is left to show.
        /// </summary>
        private bool FastForward(double start)
        {
            if (!playback!.BeforeItsLevel) return playback.HasFrame;
            engine.Drawing -= renderer.Draw;
            try
            {
                while (playback.BeforeItsLevel && !engine.QuitRequested && Now - start < 12)
                {
                    var frame = playback.Next(recorder, engine);
                    run.Session.BeforeFrame();
                    for (int i = 0; i < frame.Steps; i++) engine.Step(frame.Time);
                    recorder.EndFrame(frame.Time, frame.Steps);
                    Frames++;
                }
            }
            finally
            {
                engine.Drawing += renderer.Draw;
            }
            return playback.HasFrame && !engine.QuitRequested;
        }

        /// <summary>
        /// While a level is built under its cover nothing of it shows, so a player's frame runs that much more of the
        /// build and the crowds' settling, undrawn, before the drawn step: the card stays up for about a second rather
        /// than four. Every step is an ordinary one of the frame's length, so the level comes out as it would have.
        /// Another undrawn step runs only while it and the drawn step, each guessed at <see cref="guessMs"/>, still
        /// leave the frame's logic within <see cref="LogicBudgetMs"/>: a heavy level's settling (on code not yet warm)
        /// takes more frames, each on time, rather than fewer that stutter. A scripted run keeps one step a frame, so
        /// its pictures fall on the frames they always did. A replay takes the count its recording made. Answers the
        /// frame's steps, the drawn one included.
        /// </summary>
        private int RunUnderCover(float dt, int? recorded)
        {
            if (recorded is null && (Scripted || !LevelCover.Covering)) return 1;
            if (recorded == 1) return 1;
            engine.Drawing -= renderer.Draw;
            int steps = 1;
            double spent = 0;
            try
            {
                for (; recorded is int n ? steps < n : steps < CoverStepsPerFrame && LevelCover.Covering && !engine.QuitRequested
                    && spent + 2 * guessMs <= LogicBudgetMs; steps++)
                {
                    engine.Step(dt);
                    spent += AddStep();
                }
            }
            finally
            {
                engine.Drawing += renderer.Draw;
            }
            return steps;
        }

        /// <summary>Counts the engine step just run and updates the guess at the next one's; answers its logic time.</summary>
        private double AddStep()
        {
            double ms = phases.AddStep(engine.StageTimes);
            stats.AddStep(ms);
            // A step past the budget (a level's load) counts as one at the budget, so the guess is back down in a few frames.
            guessMs = Math.Max(ms, Math.Min(guessMs, LogicBudgetMs) * GuessDecay);
            return ms;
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
            if (wasFocused && !focused && !Scripted && !options.Autoplay) recorder.Deliver(ReplayEvent.LostFocus(), engine);
            wasFocused = focused;

            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            if (Remembers && !FullScreenNow && !Raylib.IsWindowMinimized())
            {
                var at = Raylib.GetWindowPosition();
                windowed = new WindowBounds((int)at.X, (int)at.Y, w, h);
            }
            if (Math.Max(1, w) != engine.ScreenWidth || Math.Max(1, h) != engine.ScreenHeight) recorder.Deliver(ReplayEvent.Resize(w, h), engine);
            input.Feed(e => recorder.Deliver(e, engine), h);
        }

        /// <summary>
        /// The setting says what the window does, even where a switch did not take; the settings page follows its
        /// change at once, though the world is paused while the page shows.
        /// </summary>
        private void FollowFullScreen()
        {
            fullScreenFollowed = FullScreenNow;
            if (settings.FullScreen != fullScreenFollowed) recorder.Deliver(ReplayEvent.FullScreenSet(fullScreenFollowed), engine);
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
            if (problem is not null) recorder.Deliver(ReplayEvent.Warned(problem), engine);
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

        /// <summary>
        /// As the window closes: where it stood as a window, for the next unscripted run (a replay stores what its
        /// recording stored). Answers what was stored, for the run's replay.
        /// </summary>
        public WindowBounds? StoreWindow()
        {
            if (playback is not null) return playback.Finish(run.Session, engine);
            if (!Remembers || windowed is not { } w) return null;
            settings.Window = w;
            return w;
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
            double interval = lastStart < 0 ? end - start : start - lastStart;
            stats.Add(end - start - playerMs, interval, logic);
            openings.Add(LevelCover.Covering, end - start - playerMs, interval);
            if (lastStart < 0) firstFrameMs = SinceProcessStart();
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
            startup = new
            {
                windowCodeMs = Math.Round(beforeFirstFrame.Entered, 1),
                windowOpenMs = Math.Round(beforeFirstFrame.Opened, 1),
                gameReadyMs = Math.Round(beforeFirstFrame.Ready, 1),
                firstFrameMs = Math.Round(firstFrameMs, 1),
                levelOpenings = openings.Levels().Select(l => new { frames = l.Frames, firstTwoSecondsMaxMs = l.FirstTwoSecondsMaxMs, p99Ms = l.P99Ms, ratio = l.Ratio }),
            },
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

    /// <summary>
    /// From the process's start (the runtime's own start-up and the compiling of the first calls included, which a
    /// clock started in Main would miss) to now.
    /// </summary>
    private static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    // Sleeps most of the wait and spins the last stretch, since sleeping is only accurate to a millisecond or so.
    private static void Pace(Stopwatch clock, double frameStart, double frameMs)
    {
        double due = frameStart + frameMs;
        while (true)
        {
            double left = due - clock.Elapsed.TotalMilliseconds;
            if (left <= 0) return;
            if (left > 2.0) Thread.Sleep((int)(left - 1.5));
            else Thread.SpinWait(200);
        }
    }
}
