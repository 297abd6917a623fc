using System.Numerics;
using Raylib_cs;
using Sappers.Platform;
using static Sappers.Desktop.Rendering.RaylibConvert;
using Camera = Sappers.Platform.Camera;
using Color = Sappers.Platform.Color;
using Material = Raylib_cs.Material;
using Texture2D = Raylib_cs.Texture2D;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// Draws the world as the main camera sees it: the sky gradient, lit meshes (opaque ones first, then
/// see-through ones far to near), 3D texts and particles. See <see cref="RaylibConvert"/> for how the
/// left-handed scene reaches right-handed Raylib.
/// </summary>
internal sealed unsafe partial class WorldRenderer : IDisposable
{
    private readonly MeshCache meshes;
    private readonly TextureCache textures;
    private readonly FontCache fonts;
    private readonly RenderList list = new();
    private readonly MeshBatches batches = new();
    private readonly SphereImpostors spheres = new();
    private readonly Shader shader;
    private Material material;
    private readonly Texture2D white;
    private readonly int locUvMap, locLit;
    private Vector4 lastUvMap = new(float.NaN);
    private float lastLit = float.NaN;

    public WorldRenderer(MeshCache meshes, TextureCache textures, FontCache fonts)
    {
        this.meshes = meshes;
        this.textures = textures;
        this.fonts = fonts;
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        locUvMap = Raylib.GetShaderLocation(shader, "uvMap");
        locLit = Raylib.GetShaderLocation(shader, "lit");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        LoadInstancedShaders();
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Draw(Engine engine, int width, int height)
    {
        var settings = engine.RenderSettings;
        Raylib.DrawRectangleGradientV(0, 0, width, height, ToRaylib(settings.SkyTop), ToRaylib(settings.SkyBottom));
        var cam = engine.MainCamera;
        if (cam is null) return;

        DrawCalls = 0;
        list.Collect(engine);
        SetLight(shader, settings);
        SetLight(instanced.Shader, settings);
        SetLight(instancedPlain.Shader, settings);
        SetLight(spheres.Shader, settings);
        SetViewForDetail(cam, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        Raylib.BeginMode3D(ToRaylibCamera(cam));

        DrawOpaque();
        if (list.Transparent.Count > 0)
        {
            var eye = cam.Transform.Position;
            list.Transparent.Sort((a, b) => Vector3.DistanceSquared(b.World.Translation, eye).CompareTo(Vector3.DistanceSquared(a.World.Translation, eye)));
            foreach (var d in list.Transparent) DrawMesh(d);
        }
        DrawParticles();
        DrawTexts();

        Raylib.EndMode3D();
        batches.EndFrame();
        shared.EndFrame();
        spheres.EndFrame();
    }

    internal static Camera3D ToRaylibCamera(Camera cam)
    {
        var t = cam.Transform;
        var pos = t.Position;
        return new Camera3D
        {
            Position = Mirror(pos),
            Target = Mirror(pos + t.Forward),
            Up = Mirror(t.Up),
            FovY = cam.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private static void SetLight(Shader target, RenderSettings s)
    {
        var dir = Vector3.Normalize(Mirror(s.LightDirection));
        Raylib.SetShaderValue(target, Raylib.GetShaderLocation(target, "lightDir"), dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(target, Raylib.GetShaderLocation(target, "lightColor"), Rgb(s.LightColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(target, Raylib.GetShaderLocation(target, "skyAmbient"), Rgb(s.SkyAmbient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(target, Raylib.GetShaderLocation(target, "groundAmbient"), Rgb(s.GroundAmbient), ShaderUniformDataType.Vec3);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    private void DrawMesh(in MeshDraw d)
    {
        if (meshes.Get(d.Mesh) is not { } gpu) return;
        DrawGpu(gpu, d, d.World);
    }

    private void DrawGpu(Raylib_cs.Mesh gpu, in MeshDraw d, in Matrix4x4 world)
    {
        var tex = textures.Get(d.Material.MainTexture) ?? white;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(d.Color);
        var uvMap = d.Material.UvMapping;
        if (uvMap != lastUvMap)
        {
            Raylib.SetShaderValue(shader, locUvMap, uvMap, ShaderUniformDataType.Vec4);
            lastUvMap = uvMap;
        }
        float lit = d.Material.Lit ? 1f : 0f;
        if (lit != lastLit)
        {
            Raylib.SetShaderValue(shader, locLit, lit, ShaderUniformDataType.Float);
            lastLit = lit;
        }
        Raylib.DrawMesh(gpu, material, world.IsIdentity ? Matrix4x4.Identity : ToRaylib(world));
        DrawCalls++;
    }

    private void DrawParticles()
    {
        foreach (var burst in list.Bursts)
        {
            foreach (var p in burst.Particles)
            {
                float f = p.LifeFraction;
                float size = p.CurrentSize;
                var c = p.Color with { A = p.Color.A * Math.Clamp((1f - f) / 0.3f, 0f, 1f) };
                Raylib.DrawCube(Mirror(p.Position), size, size, size, ToRaylib(c));
            }
        }
    }

    public void Dispose()
    {
        // The material's maps hold textures the caches own; free only the shader and the map array.
        batches.Dispose();
        shared.Dispose();
        spheres.Dispose();
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(instanced.Shader);
        Raylib.UnloadShader(instancedPlain.Shader);
        Raylib.MemFree(material.Maps);
    }
}
