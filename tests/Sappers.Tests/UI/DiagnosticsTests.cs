/*
 * Runs the system information text and the webcam preview in a small test scene and checks what
 * they show. Preview registers the given cameras, builds the scene and steps one frame, and the
 * tests then read the log text, the camera texture and the material's mapping. The last test
 * covers the Escape key, which the same preview scene turns into a request to quit.
 */
using System.Numerics;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Tests.UI;

public sealed class DiagnosticsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so cameras added by one test do not
    /// reach the next; Dispose ends the engine afterwards.
    /// </summary>
    private readonly TestEngine t = new();

    public void Dispose() => t.Dispose();

    private (WebCamController Cam, Text Log, RawImage Picture) Preview(params WebCamDevice[] devices)
    {
        // Cameras are added before the scene loads, so they are there when the controller first
        // runs.
        foreach (var d in devices) t.Engine.CameraDevices.Add(d);
        WebCamController cam = null!;
        Text log = null!;
        RawImage picture = null!;
        t.Load("diagnostics", () =>
        {
            log = new GameObject("Log").AddComponent<Text>();
            // A marker text: if it is still there after the step, the controller has written
            // nothing.
            log.Content = "waiting";
            var go = new GameObject("Preview");
            picture = go.AddComponent<RawImage>();
            cam = go.AddComponent<WebCamController>();
            cam.logText = log;
        });
        t.Step();
        return (cam, log, picture);
    }

    [Fact]
    public void System_info_shows_the_graphics_interface_then_a_dash_then_the_operating_system()
    {
        Text text = null!;
        t.Load("diagnostics", () =>
        {
            var go = new GameObject("Info");
            text = go.AddComponent<Text>();
            go.AddComponent<ShowSystemInfo>();
        });
        // The text is filled in while the scene runs, so a frame has to pass before it is read.
        t.Step();
        Assert.Equal("Null-" + System.Runtime.InteropServices.RuntimeInformation.OSDescription, text.Content);
    }

    [Fact]
    public void Without_cameras_the_preview_says_so_and_shows_nothing()
    {
        var (cam, log, picture) = Preview();
        Assert.Equal("No camera detected", log.Content);
        Assert.Null(cam.CameraTexture);
        Assert.Null(picture.ShownTexture);
    }

    [Fact]
    public void Cameras_that_do_not_face_the_user_leave_the_text_alone_and_show_nothing()
    {
        // A camera exists, so this differs from the case without cameras: no message replaces the
        // marker.
        var (cam, log, picture) = Preview(new WebCamDevice("Back", false));
        Assert.Equal("waiting", log.Content);
        Assert.Null(cam.CameraTexture);
        Assert.Null(picture.ShownTexture);
    }

    [Fact]
    public void The_last_front_camera_plays_at_screen_size_on_the_raw_image_unmirrored()
    {
        // Two front cameras with a back one between them show that the later front camera wins and
        // that the back one is passed over.
        var (cam, log, picture) = Preview(new WebCamDevice("Front A", true), new WebCamDevice("Back", false), new WebCamDevice("Front B", true));
        Assert.Equal("Detect front camera", log.Content);
        var texture = cam.CameraTexture!;
        Assert.Equal("Front B", texture.DeviceName);
        Assert.True(texture.IsPlaying);
        Assert.Equal((540, 960), (texture.RequestedWidth, texture.RequestedHeight));
        Assert.Same(texture, picture.ShownTexture);
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), picture.Material.GetVector("uv_m"));
    }

    [Fact]
    public void Each_flip_mirrors_one_axis_and_a_second_flip_restores_it()
    {
        var (cam, _, picture) = Preview(new WebCamDevice("Front", true));
        cam.FlipHorizontal();
        // A horizontal flip changes x from 0 to 1 and z from 1 to -1; the vertical one does the
        // same to y and w, so the two combine in any order.
        Assert.Equal(new Vector4(1f, 0f, -1f, 1f), picture.Material.GetVector("uv_m"));
        cam.FlipVertical();
        Assert.Equal(new Vector4(1f, 1f, -1f, -1f), picture.Material.GetVector("uv_m"));
        cam.FlipHorizontal();
        cam.FlipVertical();
        Assert.Equal(new Vector4(0f, 0f, 1f, 1f), picture.Material.GetVector("uv_m"));
        Assert.Equal(cam.UvMapping, picture.Material.GetVector("uv_m"));
    }

    [Fact]
    public void Escape_quits_the_application()
    {
        Preview();
        // A frame without the key comes first, to show that running the scene does not quit by
        // itself.
        t.Step();
        Assert.False(Application.IsQuitting);
        t.Engine.Input.PressKey(Key.Escape);
        t.Step();
        Assert.True(Application.IsQuitting);
    }
}
