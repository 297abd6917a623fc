using System.Text.Json;
using Sappers.Desktop;
using Sappers.Platform;

namespace Sappers.Tests.Desktop;

/// <summary>The real window under a test display: what it draws, checked in its screenshots.</summary>
public class WindowTests(Display display) : IClassFixture<Display>
{
    private GameWindow.Result Shot(string scene, int frames)
    {
        var r = GameWindow.Run(display.Name, "--scene", scene, "--screenshot", "{shot}", "--frames", frames.ToString());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Errors}");
        Assert.True(File.Exists(r.ScreenshotPath), "no screenshot was saved");
        return r;
    }

    [WindowFact]
    public void A_red_cube_at_plus_x_shows_on_the_right_and_a_blue_one_at_minus_x_on_the_left()
    {
        var p = Shot(DiagnosticScenes.Cubes, 3).Picture();
        Assert.Equal((WindowHost.DefaultWidth, WindowHost.DefaultHeight), (p.Width, p.Height));
        int half = p.Width / 2;
        Assert.True(p.Count(half, 0, p.Width, p.Height, Picture.Reddish) > 2000);
        Assert.True(p.Count(0, 0, half, p.Height, Picture.Bluish) > 2000);
        Assert.Equal(0, p.Count(0, 0, half, p.Height, Picture.Reddish));
        Assert.Equal(0, p.Count(half, 0, p.Width, p.Height, Picture.Bluish));
    }

    [WindowFact]
    public void An_image_filled_halfway_covers_the_left_half_of_its_box()
    {
        var p = Shot(DiagnosticScenes.Fill, 3).Picture();
        // The 800 × 400 box at half scale: 400 × 200 pixels around the window's centre.
        int x0 = 70, x1 = 470, y0 = 380, y1 = 580, mid = 270, m = 4;
        int leftArea = (mid - x0 - 2 * m) * (y1 - y0 - 2 * m);
        Assert.Equal(leftArea, p.Count(x0 + m, y0 + m, mid - m, y1 - m, Picture.Reddish));
        Assert.Equal(0, p.Count(mid + m, y0 + m, x1 - m, y1 - m, Picture.Reddish));
        Assert.Equal(0, p.Count(0, 0, p.Width, y0 - m, Picture.Reddish));
    }

    [WindowFact]
    public void A_text_draws_its_letters_inside_its_box_only()
    {
        var p = Shot(DiagnosticScenes.Text, 3).Picture();
        // The 900 × 300 box at half scale.
        Assert.True(p.Count(45, 405, 495, 555, Picture.Lit) > 1500);
        Assert.Equal(0, p.Count(0, 0, p.Width, 400, Picture.Lit));
        Assert.Equal(0, p.Count(0, 560, p.Width, p.Height, Picture.Lit));
    }

    [WindowFact]
    public void A_mesh_changed_between_frames_draws_its_new_shape()
    {
        var p = Shot(DiagnosticScenes.MeshChange, 6).Picture();
        int half = p.Width / 2;
        Assert.True(p.Count(half, 0, p.Width, p.Height, Picture.Greenish) > 2000);
        Assert.Equal(0, p.Count(0, 0, half, p.Height, Picture.Greenish));
    }

    [WindowFact]
    public void A_windowed_run_reports_its_frame_times()
    {
        var report = Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"), "r.json");
        var r = GameWindow.Run(display.Name, "--scene", DiagnosticScenes.Cubes, "--frames", "80", "--report", report);
        Assert.True(r.ExitCode == 0, r.Errors);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var times = json.RootElement.GetProperty("frameTimeMs");
        Assert.Equal(80, json.RootElement.GetProperty("frames").GetInt32());
        Assert.True(times.GetProperty("p50").GetDouble() > 0);
        Assert.True(times.GetProperty("p99").GetDouble() >= times.GetProperty("p50").GetDouble());
        // The logic runs inside the frame: its times sit under the frame's.
        var logic = json.RootElement.GetProperty("logicTimeMs");
        Assert.Equal(times.GetProperty("frames").GetInt32(), logic.GetProperty("frames").GetInt32());
        Assert.True(logic.GetProperty("p50").GetDouble() > 0);
        Assert.True(logic.GetProperty("p99").GetDouble() >= logic.GetProperty("p50").GetDouble());
        Assert.True(logic.GetProperty("mean").GetDouble() <= times.GetProperty("mean").GetDouble());
        // A scripted run steps once a frame, so each step's logic is its frame's.
        var steps = json.RootElement.GetProperty("logicStepMs");
        Assert.Equal(logic.GetProperty("mean").GetDouble(), steps.GetProperty("mean").GetDouble(), 0.01);

        // The phases are the engine's own stage times: every stage by name, in frame order, and the step is all of them but the drawing.
        var stages = json.RootElement.GetProperty("meanStageMs").EnumerateObject().ToList();
        Assert.Equal(StageTimes.Stages.Select(s => JsonNamingPolicy.CamelCase.ConvertName(s.ToString())), stages.Select(p => p.Name));
        double notDrawing = stages.Where(p => p.Name != "drawing").Sum(p => p.Value.GetDouble());
        Assert.Equal(json.RootElement.GetProperty("meanPhaseMs").GetProperty("step").GetDouble(), notDrawing, 0.01);
    }

    /// <summary>No display at all, and one that is named but does not answer (no server behind it).</summary>
    [Theory]
    [InlineData(null)]
    [InlineData(":59")]
    [InlineData("localhost:59")]
    public void Without_a_display_the_window_says_so_and_exits_1(string? display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var r = GameWindow.Run(display, "--scene", DiagnosticScenes.Cubes, "--frames", "1");
        Assert.Equal(Program.ExitNoWindow, r.ExitCode);
        Assert.Contains("no display", r.Errors);
        Assert.DoesNotContain('\n', r.Errors.TrimEnd());
    }
}
