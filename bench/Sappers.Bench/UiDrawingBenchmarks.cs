using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Sappers.Desktop.Rendering;
using Sappers.Platform;
using static Sappers.Desktop.Rendering.RaylibConvert;
using Image = Sappers.Platform.Image;

namespace Sappers.Bench;

/// <summary>
/// Drawing the interface in a window (540 × 960, under Xvfb on a software renderer): the home screen's interface
/// (the title, the play button, the wallet and the skin row, a top and a bottom shade) over layout 04 with 200
/// units a side heaped on their slabs, as a frame draws it: the world first, then the interface, then presenting.
/// The game's interface renderer (the draw list laid out anew each frame) against a bare Raylib draw of the same
/// boxes, pictures and texts, gathered once before the timing and sent as Raylib sends them
/// (<c>DrawRectangleRounded</c>, <c>DrawTexturePro</c>, <c>DrawTextPro</c> with the same outline copies): in
/// Raylib's default batch, and in the interface's own batch (<see cref="UiBatch"/>, its own vertex buffers); and
/// the world alone, the part of every row that is not the interface. The game's renderer draws a few frames before
/// the bare draw is gathered, so both draw every text from its own size (a size new to the font cache is drawn from
/// a near one for its first frames). Runs in this process, which owns the window.
/// </summary>
[InProcess]
public unsafe class UiDrawingBenchmarks
{
    private const int UnitsPerSide = 200;

    private Engine engine = null!;
    private string dataDir = null!;
    private MeshCache meshes = null!;
    private TextureCache textures = null!;
    private FontCache fonts = null!;
    private WorldRenderer world = null!;
    private UiRenderer ui = null!;
    private UiBatch bareBatch = null!;
    private readonly List<Action> bare = new();

    [GlobalSetup]
    public void Setup()
    {
        BenchScenes.OpenWindow();
        dataDir = BenchScenes.NewDataDir();
        engine = BenchScenes.HeapedLevel(dataDir, UnitsPerSide);
        meshes = new MeshCache();
        textures = new TextureCache();
        fonts = new FontCache(Desktop.WindowHost.FontPath);
        world = new WorldRenderer(meshes, textures, fonts);
        ui = new UiRenderer(textures, fonts);
        bareBatch = new UiBatch();
        for (int i = 0; i <= FontSizes.SettleFrames; i++) Game();
        var items = engine.Ui.BuildDrawList();
        foreach (var item in items) Gather(item);

        var game = Capture(() => ui.Draw(engine.Ui, 540, 960));
        var plain = Capture(Replay);
        Console.WriteLine($"// {items.Count} interface items, {ui.DrawCalls} draw calls; bare and game differ in {Differing(game, plain)} of {540 * 960} pixels");
        Raylib.UnloadImage(game);
        Raylib.UnloadImage(plain);
    }

    [Benchmark(Baseline = true, Description = "bare Raylib: the same boxes, pictures and texts, default batch")]
    public void Bare() => Frame(() => Replay());

    [Benchmark(Description = "bare Raylib: the same, in the interface's batch")]
    public void BareOwnBatch() => Frame(() =>
    {
        bareBatch.Begin();
        Replay();
        bareBatch.End();
    });

    [Benchmark(Description = "the game's interface renderer")]
    public void Game() => Frame(() => ui.Draw(engine.Ui, 540, 960));

    [Benchmark(Description = "the world alone, no interface")]
    public void WorldAlone() => Frame(() => { });

    private void Frame(Action drawUi)
    {
        Draw(drawUi);
        Raylib.EndDrawing();
        meshes.EndFrame();
        textures.EndFrame();
        fonts.EndFrame();
    }

    private void Draw(Action drawUi)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        world.Draw(engine, 540, 960);
        Rlgl.DrawRenderBatchActive();
        drawUi();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>A frame drawn with <paramref name="drawUi"/>, as the window shows it.</summary>
    private Raylib_cs.Image Capture(Action drawUi)
    {
        Draw(drawUi);
        var shot = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        return shot;
    }

    private void Replay()
    {
        Rlgl.DisableBackfaceCulling();
        foreach (var draw in bare) draw();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>One draw-list item as the plain Raylib calls that draw it, standing level with the window.</summary>
    private void Gather(UiDrawItem item)
    {
        if (item.Color.A <= 0.002f) return;
        var (a, _, c, _) = item.Corners;
        var window = new Rectangle(a.X, 960 - c.Y, c.X - a.X, c.Y - a.Y);
        var color = ToRaylib(item.Color);
        switch (item.Graphic)
        {
            case Image { Sprite: null } box:
                if (box.Type == ImageType.Filled && box.FillAmount < 1f)
                {
                    if (box.FillMethod != FillMethod.Horizontal) return;
                    window.Width *= box.FillAmount;
                }
                float radius = box.CornerRadius * item.PixelScale;
                float roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(window.Width, window.Height)), 0f, 1f);
                bare.Add(() => Raylib.DrawRectangleRounded(window, roundness, 12, color));
                break;
            case Image { Sprite: { } sprite } picture:
                if (textures.Get(sprite.Texture) is not { } tex) return;
                if (picture.PreserveAspect) window = Fit(window, (float)sprite.Width / sprite.Height);
                var source = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Width, sprite.Height);
                bare.Add(() => Raylib.DrawTexturePro(tex, source, window, Vector2.Zero, 0f, color));
                break;
            case Text text:
                GatherText(text, item, window);
                break;
        }
    }

    private void GatherText(Text text, UiDrawItem item, Rectangle window)
    {
        float px = text.FontSize * item.PixelScale;
        if (text.Content.Length == 0 || px < 2f) return;
        var font = fonts.Get(px);
        var lines = text.Content.Split('\n');
        float step = px * 1.15f;
        var (ax, ay) = text.Alignment.Fractions();
        float y = window.Y + (window.Height - (px + (lines.Length - 1) * step)) * ay;
        var color = ToRaylib(item.Color);
        var rim = ToRaylib(text.OutlineColor with { A = text.OutlineColor.A * item.Color.A });
        float width = text.OutlineWidth * item.PixelScale;
        foreach (var line in lines)
        {
            float x = window.X + (window.Width - Raylib.MeasureTextEx(font, line, px, 0f).X) * ax;
            var at = new Vector2(x, y);
            if (text.OutlineColor.A > 0.001f)
            {
                foreach (var o in Rim) bare.Add(() => Raylib.DrawTextPro(font, line, at + o * width, Vector2.Zero, 0f, px, 0f, rim));
            }
            bare.Add(() => Raylib.DrawTextPro(font, line, at, Vector2.Zero, 0f, px, 0f, color));
            y += step;
        }
    }

    private static readonly Vector2[] Rim =
    [
        new(-1, 0), new(1, 0), new(0, -1), new(0, 1), new(-0.7f, -0.7f), new(0.7f, -0.7f), new(-0.7f, 0.7f), new(0.7f, 0.7f),
    ];

    private static Rectangle Fit(Rectangle r, float aspect)
    {
        if (r.Width / MathF.Max(r.Height, 1e-6f) > aspect)
        {
            float w = r.Height * aspect;
            return new Rectangle(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rectangle(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    private static int Differing(Raylib_cs.Image a, Raylib_cs.Image b)
    {
        var pa = (uint*)a.Data;
        var pb = (uint*)b.Data;
        int n = 0;
        for (int i = 0; i < a.Width * a.Height; i++)
            if (pa[i] != pb[i]) n++;
        return n;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ui.Dispose();
        bareBatch.Dispose();
        world.Dispose();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        engine.Dispose();
        BenchScenes.DeleteDataDir(dataDir);
    }
}
