using System.Diagnostics;
using Raylib_cs;
using Sappers.Platform;

namespace Sappers.Desktop.Rendering;

/// <summary>Draws one frame of the engine (its drawing step): the world, then the UI, then the haptic screen pulse.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly Engine engine;
    private readonly MeshCache meshes = new();
    private readonly TextureCache textures = new();
    private readonly FontCache fonts;
    private readonly WorldRenderer world;
    private readonly UiRenderer ui;

    /// <param name="fontsAside">Large font sizes are rasterised on a worker (<see cref="FontCache"/>): not for a scripted run, whose pictures must repeat.</param>
    public FrameRenderer(Engine engine, string fontPath, bool fontsAside = false)
    {
        this.engine = engine;
        fonts = new FontCache(fontPath, fontsAside);
        world = new WorldRenderer(meshes, textures, fonts);
        ui = new UiRenderer(textures, fonts);
    }

    public MeshCache Meshes => meshes;

    /// <summary>Milliseconds the last frame spent handing the world and the UI to the driver.</summary>
    public double WorldMs { get; private set; }

    public double UiMs { get; private set; }

    public int DrawCalls => world.DrawCalls;

    public void Draw()
    {
        int w = engine.ScreenWidth, h = engine.ScreenHeight;
        long t0 = Stopwatch.GetTimestamp();
        world.Draw(engine, w, h);
        Rlgl.DrawRenderBatchActive();
        long t1 = Stopwatch.GetTimestamp();
        ui.Draw(engine.Ui, w, h);
        Rlgl.DrawRenderBatchActive();
        WorldMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        UiMs = Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        DrawHapticPulse(w, h);
        meshes.EndFrame();
        textures.EndFrame();
        fonts.EndFrame();
    }

    // The desktop has no motor, so a haptic tick shows as a brief glow around the window's edge.
    private void DrawHapticPulse(int w, int h)
    {
        float s = engine.Haptics.PulseStrength;
        if (s <= 0f) return;
        float thickness = MathF.Max(4f, 0.02f * MathF.Min(w, h)) * (0.5f + s);
        var c = RaylibConvert.ToRaylib(new Platform.Color(1f, 0.95f, 0.7f, 0.55f * s));
        Raylib.DrawRectangleLinesEx(new Rectangle(0, 0, w, h), thickness, c);
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
    /// <summary>Saves what the window shows as a picture at <paramref name="path"/>; false, with the reason, when it cannot.</summary>
    public bool Capture(string path, out string? error)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return OutputFile.Replace(path, temp => Raylib.ExportImage(image, temp), out error);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        world.Dispose();
        ui.Dispose();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
