using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Sappers.Desktop.Rendering;
using Sappers.Platform;
using static Sappers.Desktop.Rendering.RaylibConvert;

namespace Sappers.Bench;

/// <summary>
/// Drawing a horde in a window (540 × 960, under Xvfb on a software renderer where there is no GPU): layout 04
/// in its placement phase with 200 units a side heaped on top of their slabs, the rest of the level put away,
/// drawn by the game's renderer (the scene walked, each draw's detail chosen, copies grouped and instanced)
/// against a bare Raylib draw of the same meshes at the same detail with the same matrices and shader (one
/// <c>DrawMeshInstanced</c> per mesh and colour), gathered once before the timing, and against the same bare draw
/// of the look before the bake (three spheres a unit). Each frame is cleared, drawn
/// and presented, so the rasterizer's work is in both. Runs in this process, which owns the window.
/// Three views: the level's own camera (the units about 11 pixels high, as a crowd waits on its slab) and the
/// camera brought near enough that they stand 30 pixels high (as a fight seen close fills the screen) or 60 (as
/// the units left at a level's end are seen). Two more
/// bare rows: the same meshes through the shader the game gives looks with no texture, and the units in the
/// four tessellations they had before the tiers were drawn closer together. The game's renderer draws the units as
/// one square a sphere whose pixels find the sphere; a last row has it draw their triangles, as before that.
/// </summary>
[InProcess]
public unsafe class DrawingBenchmarks
{
    private const int UnitsPerSide = 200;

    private Engine engine = null!;
    private string dataDir = null!;
    private MeshCache meshes = null!;
    private TextureCache textures = null!;
    private FontCache fonts = null!;
    private WorldRenderer world = null!;
    private Shader shader;
    private Raylib_cs.Material material;
    private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, Matrix4x4[] Worlds)> bare = new();
    private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, Matrix4x4[] Worlds)> spheres = new();
    private readonly List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, Matrix4x4[] Worlds)> fourTiers = new();
    private Shader plainShader;
    private Raylib_cs.Material plainMaterial;
    private Camera3D camera;

    /// <summary>The units' height on the screen, in pixels: 0 for the level's own camera.</summary>
    [Params(0, 30, 60)]
    public int UnitPixels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        BenchScenes.OpenWindow();
        dataDir = BenchScenes.NewDataDir();
        engine = BenchScenes.HeapedLevel(dataDir, UnitsPerSide);
        // The units alone under the sky, so both rows draw the same things: the slabs' merged batches and the HUD are the game's own.
        foreach (var root in engine.AllObjects.Where(g => g.Transform.Parent is null).ToList())
            if (root.Name is not ("PlayerUnit" or "BotUnit") && root.GetComponentInChildren<Platform.Camera>() is null) root.SetActive(false);
        meshes = new MeshCache();
        textures = new TextureCache();
        fonts = new FontCache(Desktop.WindowHost.FontPath);
        world = new WorldRenderer(meshes, textures, fonts);

        shader = Raylib.LoadShaderFromMemory(Shaders.LitInstancedVertex, Shaders.LitFragment);
        shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(shader, "mvp");
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var s = engine.RenderSettings;
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightDir"), Vector3.Normalize(Mirror(s.LightDirection)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lightColor"), new Vector3(s.LightColor.R, s.LightColor.G, s.LightColor.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "skyAmbient"), new Vector3(s.SkyAmbient.R, s.SkyAmbient.G, s.SkyAmbient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "groundAmbient"), new Vector3(s.GroundAmbient.R, s.GroundAmbient.G, s.GroundAmbient.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "uvMap"), new Vector4(0, 0, 1, 1), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "lit"), 1f, ShaderUniformDataType.Float);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        plainShader = Raylib.LoadShaderFromMemory(Shaders.LitInstancedPlainVertex, Shaders.LitPlainFragment);
        plainShader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib.GetShaderLocation(plainShader, "mvp");
        plainShader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(plainShader, "instanceTransform");
        foreach (var (name, value) in new[] { ("lightDir", Vector3.Normalize(Mirror(s.LightDirection))), ("lightColor", Rgb(s.LightColor)), ("skyAmbient", Rgb(s.SkyAmbient)), ("groundAmbient", Rgb(s.GroundAmbient)) })
            Raylib.SetShaderValue(plainShader, Raylib.GetShaderLocation(plainShader, name), value, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(plainShader, Raylib.GetShaderLocation(plainShader, "lit"), 1f, ShaderUniformDataType.Float);
        plainMaterial = Raylib.LoadMaterialDefault();
        plainMaterial.Shader = plainShader;

        // The same meshes at the detail the game picks, grouped by mesh and colour, their matrices in Raylib's frame.
        var cam = engine.MainCamera ?? throw new InvalidOperationException("The level has no camera.");
        float ppu = 960 / (2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
        var list = new RenderList();
        list.Collect(engine);
        if (UnitPixels > 0)
        {
            // Straight back from the crowds' middle until a unit (0.46 tall) stands that high.
            var middle = list.Opaque.Aggregate(Vector3.Zero, (sum, d) => sum + d.World.Translation) / list.Opaque.Count;
            cam.Transform.Position = middle - cam.Transform.Forward * (0.46f * ppu / UnitPixels);
        }
        camera = WorldRenderer.ToRaylibCamera(cam);
        foreach (var g in list.Opaque.GroupBy(d => (Mesh: WorldRenderer.DetailOf(d, cam.Transform.Position, ppu), d.Color)))
        {
            if (meshes.Get(g.Key.Mesh) is not { } gpu) continue;
            bare.Add((gpu, ToRaylib(g.Key.Color), g.Select(d => ToRaylib(d.World)).ToArray()));
        }
        Console.WriteLine($"// {list.Opaque.Count} opaque draws in {bare.Count} groups");

        // The look before the bake: three spheres a unit (body, eye, pupil), each at the detail the round
        // primitives chose by their own size on the screen.
        (Vector3 Centre, Vector3 Size, Platform.Color? Color)[] parts =
        [
            (Vector3.Zero, new Vector3(0.42f, 0.46f, 0.42f), null),
            (new Vector3(0.12f, 0.03f, -0.13f), new Vector3(0.16f), Platform.Color.White),
            (new Vector3(0.16f, 0.03f, -0.19f), new Vector3(0.07f), new Platform.Color(0.08f, 0.08f, 0.1f)),
        ];
        var sphere = Primitives.GetMesh(PrimitiveType.Sphere);
        var old = new List<MeshDraw>();
        foreach (var d in list.Opaque)
        {
            foreach (var (centre, size, color) in parts)
                old.Add(new MeshDraw(sphere, d.Material, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * d.World, color ?? d.Mesh.Colors[0]));
        }
        foreach (var g in old.GroupBy(d => (Mesh: WorldRenderer.DetailOf(d, cam.Transform.Position, ppu), d.Color)))
        {
            if (meshes.Get(g.Key.Mesh) is not { } gpu) continue;
            spheres.Add((gpu, ToRaylib(g.Key.Color), g.Select(d => ToRaylib(d.World)).ToArray()));
        }

        var before = new Dictionary<Platform.Color, Platform.Mesh>();
        var tiered = list.Opaque.Select(d => d with { Mesh = before.TryGetValue(d.Mesh.Colors[0], out var m) ? m : before[d.Mesh.Colors[0]] = FourTiers.Build(d.Mesh.Colors[0]) });
        foreach (var g in tiered.GroupBy(d => (Mesh: WorldRenderer.DetailOf(d, cam.Transform.Position, ppu), d.Color)))
        {
            if (meshes.Get(g.Key.Mesh) is not { } gpu) continue;
            fourTiers.Add((gpu, ToRaylib(g.Key.Color), g.Select(d => ToRaylib(d.World)).ToArray()));
        }
    }

    private static Vector3 Rgb(Platform.Color c) => new(c.R, c.G, c.B);

    [Benchmark(Baseline = true, Description = "bare Raylib: the same meshes, instanced")]
    public void Bare() => DrawBare(bare);

    [Benchmark(Description = "bare Raylib: three spheres a unit, as before the bake")]
    public void ThreeSpheres() => DrawBare(spheres);

    [Benchmark(Description = "bare Raylib: the same meshes, the shader for looks with no texture")]
    public void Plain() => DrawBare(bare, plainMaterial);

    [Benchmark(Description = "bare Raylib: the units in their four tessellations before")]
    public void FourTessellations() => DrawBare(fourTiers);

    private void DrawBare(List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, Matrix4x4[] Worlds)> groups) => DrawBare(groups, material);

    private void DrawBare(List<(Raylib_cs.Mesh Mesh, Raylib_cs.Color Color, Matrix4x4[] Worlds)> groups, Raylib_cs.Material material)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawRectangleGradientV(0, 0, 540, 960, ToRaylib(engine.RenderSettings.SkyTop), ToRaylib(engine.RenderSettings.SkyBottom));
        Raylib.BeginMode3D(camera);
        foreach (var (mesh, color, worlds) in groups)
        {
            material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMeshInstanced(mesh, material, worlds, worlds.Length);
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "the game's world renderer")]
    public void Game() => DrawGame(spheresAsSquares: true);

    [Benchmark(Description = "the game's world renderer, the units as their triangles")]
    public void GameTriangles() => DrawGame(spheresAsSquares: false);

    private void DrawGame(bool spheresAsSquares)
    {
        world.SpheresAsSquares = spheresAsSquares;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        world.Draw(engine, 540, 960);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndDrawing();
        meshes.EndFrame();
        textures.EndFrame();
        fonts.EndFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        meshes.Dispose();
        textures.Dispose();
        fonts.Dispose();
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(plainShader);
        Raylib.CloseWindow();
        engine.Dispose();
        BenchScenes.DeleteDataDir(dataDir);
    }
}
