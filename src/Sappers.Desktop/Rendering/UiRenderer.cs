using System.Numerics;
using Raylib_cs;
using Sappers.Platform;
using static Sappers.Desktop.Rendering.RaylibConvert;
using Color = Sappers.Platform.Color;
using Image = Sappers.Platform.Image;
using Rect = Sappers.Platform.Rect;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list over the world: images and raw images as textured triangles (so fills and
/// turns come for free), rounded boxes (window-aligned through Raylib, turned ones as triangles), texts in the shipped font at their pixel size, and joysticks.
/// </summary>
internal sealed partial class UiRenderer : IDisposable
{
    private const float LineGap = 1.15f;

    /// <summary>Segments of a window-aligned box's quarter circle, as Raylib draws it.</summary>
    private const int RaylibCornerSegments = 12;

    private readonly TextureCache textures;
    private readonly FontCache fonts;
    private readonly List<Vector2> shape = new();
    private readonly List<GlyphQuad> glyphs = new();
    private readonly UiBatch batch = new();
    private int height;

    public UiRenderer(TextureCache textures, FontCache fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    public void Draw(UiSystem ui, int width, int windowHeight)
    {
        height = windowHeight;
        var items = ui.BuildDrawList();
        if (items.Count == 0) return;
        batch.Begin();
        Rlgl.DisableBackfaceCulling();
        foreach (var item in items)
        {
            if (item.Color.A <= 0.002f) continue;
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, item); break;
                case RawImage raw: DrawRaw(raw, item); break;
                case Text text: DrawText(text, item); break;
                case Joystick stick: DrawJoystick(stick, item); break;
            }
        }
        batch.End();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Draw calls the interface took in the last frame.</summary>
    public int DrawCalls => batch.LastDrawCalls;

    public void Dispose() => batch.Dispose();

    private static bool AxisAligned(in Matrix3x2 m) => MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f && m.M11 > 0f && m.M22 > 0f;

    /// <summary>An item's local rectangle as a Raylib window rectangle (only for axis-aligned items).</summary>
    private Rectangle WindowRect(in UiDrawItem item, Rect local)
    {
        var min = Vector2.Transform(local.Min, item.ToScreen);
        var max = Vector2.Transform(local.Max, item.ToScreen);
        return new Rectangle(min.X, height - max.Y, max.X - min.X, max.Y - min.Y);
    }

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var rect = item.Rect;
        shape.Clear();
        image.GetShape(shape);
        if (shape.Count == 0) return;
        if (image.Sprite is null)
        {
            if (image.CornerRadius > 0f && !(image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360))
            {
                bool clipped = image.Type == ImageType.Filled && image.FillAmount < 1f;
                bool aligned = AxisAligned(item.ToScreen);
                if (aligned && !clipped)
                {
                    DrawRounded(image, item);
                    return;
                }
                // Turned (a pop-in's wiggle): Raylib rounds only window-aligned boxes, so the box goes out as
                // triangles. A part-filled bar too: its outline cut where the fill ends, with Raylib's corners,
                // costs a software rasterizer far less than the scissor its clipping took (a flush and a wait).
                RoundedShape.Triangles(shape, rect.Size, image.CornerRadius, image, aligned ? RaylibCornerSegments : RoundedShape.CornerSegments);
                if (shape.Count == 0) return;
            }
            DrawTriangles(ShapesTexture(out var white), item, rect, white, item.Color);
            return;
        }
        var sprite = image.Sprite;
        if (textures.Get(sprite.Texture) is not { } tex) return;
        if (image.PreserveAspect) rect = Fit(rect, (float)sprite.Width / sprite.Height);
        var uv = new Rect((float)sprite.Rect.X / tex.Width, (float)sprite.Rect.Y / tex.Height, (float)sprite.Width / tex.Width, (float)sprite.Height / tex.Height);
        DrawTriangles(tex.Id, item, rect, uv, item.Color);
    }

    /// <summary>
    /// The texture Raylib draws its shapes from (a white texel of its built-in font), and that texel's centre as a
    /// texture window of no size: a plain box sent from it joins the rounded boxes' draw call beside it, where one
    /// from the default white texture started a draw call of its own, and every corner reads the same white.
    /// </summary>
    private static uint ShapesTexture(out Rect white)
    {
        var tex = Raylib.GetShapesTexture();
        var r = Raylib.GetShapesTextureRectangle();
        white = new Rect((r.X + r.Width / 2f) / tex.Width, (r.Y + r.Height / 2f) / tex.Height, 0f, 0f);
        return tex.Id;
    }

    private void DrawRounded(Image image, in UiDrawItem item)
    {
        var r = WindowRect(item, item.Rect);
        float radius = image.CornerRadius * item.PixelScale;
        float roundness = Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);
        Raylib.DrawRectangleRounded(r, roundness, RaylibCornerSegments, ToRaylib(item.Color));
    }

    private void DrawRaw(RawImage raw, in UiDrawItem item)
    {
        shape.Clear();
        shape.AddRange([Vector2.Zero, Vector2.UnitY, Vector2.One, Vector2.Zero, Vector2.One, Vector2.UnitX]);
        var tex = textures.Get(raw.ShownTexture);
        var m = raw.Material.UvMapping;
        DrawTriangles(tex?.Id ?? Rlgl.GetTextureIdDefault(), item, item.Rect, new Rect(m.X, m.Y, m.Z, m.W), item.Color);
    }

    private static Rect Fit(Rect r, float aspect)
    {
        if (r.Width / MathF.Max(r.Height, 1e-6f) > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2f, r.Width, h);
    }

    /// <summary>The triangles in <see cref="shape"/> (unit square of <paramref name="rect"/>) with texture window <paramref name="uv"/> (from the top).</summary>
    private void DrawTriangles(uint texture, in UiDrawItem item, Rect rect, Rect uv, Color color)
    {
        var c = ToRaylib(color);
        // Quads, as Raylib's own textured drawing uses: beginning another mode would reset the batch to its
        // default texture. Each triangle goes out as a quad whose last corner repeats.
        Rlgl.CheckRenderBatchLimit(shape.Count / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 2 < shape.Count; i += 3)
        {
            Corner(shape[i], item, rect, uv);
            Corner(shape[i + 1], item, rect, uv);
            Corner(shape[i + 2], item, rect, uv);
            Corner(shape[i + 2], item, rect, uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(Vector2 q, in UiDrawItem item, Rect rect, Rect uv)
    {
        var p = Vector2.Transform(rect.Min + q * rect.Size, item.ToScreen);
        Rlgl.TexCoord2f(uv.X + q.X * uv.Width, uv.Y + (1f - q.Y) * uv.Height);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    private void DrawJoystick(Joystick stick, in UiDrawItem item)
    {
        if (!stick.Visible) return;
        float range = stick.HandleRange * item.PixelScale;
        var centre = ToWindow(Vector2.Transform(stick.Center, item.ToScreen), height);
        var knob = ToWindow(Vector2.Transform(stick.Center + stick.HandleOffset, item.ToScreen), height);
        Raylib.DrawCircleV(centre, range, ToRaylib(item.Color));
        Raylib.DrawRing(centre, range - MathF.Max(2f, range * 0.06f), range, 0f, 360f, 48, ToRaylib(item.Color with { A = MathF.Min(1f, item.Color.A * 2f) }));
        var handle = stick.HandleColor with { A = stick.HandleColor.A * (item.Color.A > 0f ? 1f : 0f) };
        Raylib.DrawCircleV(knob, range * 0.45f, ToRaylib(handle));
    }
}
