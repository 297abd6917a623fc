using System.Numerics;
using Raylib_cs;
using Sappers.Platform;
using static Sappers.Desktop.Rendering.RaylibConvert;
using EngineMesh = Sappers.Platform.Mesh;
using Color = Sappers.Platform.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Sappers.Desktop.Rendering;

// Opaque meshes grouped by look: copies of one mesh go out in one instanced draw, distinct small meshes
// in merged batches, so a frame costs tens of draw calls rather than hundreds. Looks with too few small
// meshes for a batch of their own share one, lit or unlit, when they have no texture: their colours go into
// the vertices. On a software renderer each draw costs about as much as a few hundred triangles, and a
// level's charges, flags and posts are a score of such looks; the shared batch is rebuilt when one of them
// moves, which costs less than drawing them one by one.
internal sealed unsafe partial class WorldRenderer
{
    private const int InstanceThreshold = 4;
    private const int MergeThreshold = 8;
    private const int MergeMaxVertices = 4000;

    private readonly Dictionary<MaterialKey, List<MeshDraw>> groups = new();
    private readonly Dictionary<EngineMesh, List<Matrix4x4>> byMesh = new(ReferenceEqualityComparer.Instance);
    private readonly List<(EngineMesh Mesh, Matrix4x4 World, Color Tint)> mergeItems = new();
    private readonly MeshBatches shared = new();
    private readonly Dictionary<(MaterialKey Key, EngineMesh Mesh), List<Matrix4x4>> sphereLooks = new();
    private readonly List<(EngineMesh Mesh, Matrix4x4 World, Color Tint)>[] sharedItems = [new(), new()];
    private readonly MeshDraw?[] sharedLook = new MeshDraw?[2];
    private readonly List<MeshDraw> singles = new();
    private readonly Stack<List<Matrix4x4>> matrixLists = new();
    private readonly Stack<List<MeshDraw>> drawLists = new();
    private Matrix4x4[] instanceBuffer = new Matrix4x4[256];

    /// <summary>
    /// Counts the draws of DrawGpu and DrawInstanced since Draw last reset it; particles and texts
    /// are not included.
    /// </summary>
    public int DrawCalls { get; private set; }

    private Vector3 eye;
    private float pixelsPerUnitAtOne;

    private void SetViewForDetail(Platform.Camera cam, int screenHeight)
    {
        eye = cam.Transform.Position;
        // π/360 turns degrees into half the angle in radians. The result is how many pixels one
        // unit covers at distance 1: 960 rows at 60° give 960 / (2 × 0.577) ≈ 831.
        pixelsPerUnitAtOne = screenHeight / (2f * MathF.Tan(cam.FieldOfView * MathF.PI / 360f));
    }

    private EngineMesh Detail(in MeshDraw d) => DetailOf(d, eye, pixelsPerUnitAtOne);

    /// <summary>
    /// The mesh's coarsest twin whose pixel size the mesh's detail extent still falls under on the screen, else the
    /// mesh, for a camera at <paramref name="eye"/> showing <paramref name="pixelsPerUnitAtOne"/> pixels a unit at distance 1.
    /// </summary>
    internal static EngineMesh DetailOf(in MeshDraw d, Vector3 eye, float pixelsPerUnitAtOne)
    {
        var levels = d.Mesh.Coarser;
        if (levels.Count == 0) return d.Mesh;
        var w = d.World;
        float scale = MathF.Sqrt(MathF.Max(MathF.Max(
            w.M11 * w.M11 + w.M12 * w.M12 + w.M13 * w.M13,
            w.M21 * w.M21 + w.M22 * w.M22 + w.M23 * w.M23),
            w.M31 * w.M31 + w.M32 * w.M32 + w.M33 * w.M33));
        float distance = MathF.Max(0.01f, Vector3.Distance(w.Translation, eye));
        float pixels = d.Mesh.DetailExtent * scale / distance * pixelsPerUnitAtOne;
        var chosen = d.Mesh;
        foreach (var (mesh, below) in levels)
            if (pixels < below) chosen = mesh;
        return chosen;
    }

    private void DrawOpaque()
    {
        foreach (var original in list.Opaque)
        {
            if (DrawsAsSpheres(original))
            {
                var look = (MaterialKey.Of(original), original.Mesh);
                if (!sphereLooks.TryGetValue(look, out var worlds)) sphereLooks[look] = worlds = matrixLists.Count > 0 ? matrixLists.Pop() : new List<Matrix4x4>();
                worlds.Add(original.World);
                continue;
            }
            var d = original with { Mesh = Detail(original) };
            var key = MaterialKey.Of(d);
            if (!groups.TryGetValue(key, out var g)) groups[key] = g = drawLists.Count > 0 ? drawLists.Pop() : new List<MeshDraw>();
            g.Add(d);
        }
        foreach (var (key, draws) in groups)
        {
            foreach (var d in draws)
            {
                if (!byMesh.TryGetValue(d.Mesh, out var mats)) byMesh[d.Mesh] = mats = matrixLists.Count > 0 ? matrixLists.Pop() : new List<Matrix4x4>();
                mats.Add(d.World);
            }
            mergeItems.Clear();
            singles.Clear();
            foreach (var (mesh, mats) in byMesh)
            {
                if (mats.Count >= InstanceThreshold) DrawInstanced(mesh, draws[0], mats);
                else if (mesh.VertexCount <= MergeMaxVertices)
                    foreach (var m in mats) mergeItems.Add((mesh, m, Color.White));
                else
                    foreach (var m in mats) singles.Add(draws[0] with { Mesh = mesh, World = m });
                mats.Clear();
                matrixLists.Push(mats);
            }
            byMesh.Clear();
            if (mergeItems.Count >= MergeThreshold)
                foreach (var chunk in batches.Get(key, mergeItems)) DrawGpu(chunk, draws[0], Matrix4x4.Identity);
            else if (key.Texture is null)
                Share(draws[0], mergeItems);
            else
                foreach (var (mesh, m, _) in mergeItems) DrawMesh(draws[0] with { Mesh = mesh, World = m });
            foreach (var d in singles) DrawMesh(d);
            draws.Clear();
            drawLists.Push(draws);
        }
        groups.Clear();
        DrawShared();
        foreach (var ((key, mesh), worlds) in sphereLooks)
        {
            spheres.Draw(mesh, key.Color, key.Lit, worlds, eye);
            DrawCalls++;
            worlds.Clear();
            matrixLists.Push(worlds);
        }
        sphereLooks.Clear();
    }

    /// <summary>Whether looks made of spheres go out as their spheres (the default) or as their triangles, as before.</summary>
    internal bool SpheresAsSquares { get; set; } = true;

    /// <summary>Whether a draw goes out as its spheres rather than its triangles: a look made of them, with no texture.</summary>
    private bool DrawsAsSpheres(in MeshDraw d) => SpheresAsSquares && d.Mesh.Spheres.Count > 0 && d.Material.MainTexture is null;

    private void Share(in MeshDraw look, List<(EngineMesh Mesh, Matrix4x4 World, Color Tint)> items)
    {
        if (items.Count == 0) return;
        int lit = look.Material.Lit ? 1 : 0;
        sharedLook[lit] ??= look with { Color = Color.White };
        foreach (var (mesh, world, _) in items) sharedItems[lit].Add((mesh, world, look.Color));
    }

    private void DrawShared()
    {
        for (int lit = 0; lit < 2; lit++)
        {
            var items = sharedItems[lit];
            if (sharedLook[lit] is not { } look) continue;
            if (items.Count == 1) DrawMesh(look with { Mesh = items[0].Mesh, World = items[0].World, Color = items[0].Tint });
            else
                foreach (var chunk in shared.Get(MaterialKey.Of(look), items)) DrawGpu(chunk, look, Matrix4x4.Identity);
            items.Clear();
            sharedLook[lit] = null;
        }
    }

    /// <summary>Copies of one mesh in one draw call; each copy's matrix is an instance attribute of the mesh's vertex array.</summary>
    private void DrawInstanced(EngineMesh mesh, in MeshDraw look, List<Matrix4x4> worlds)
    {
        if (meshes.Get(mesh) is not { } gpu) return;
        int n = worlds.Count;
        if (instanceBuffer.Length < n) instanceBuffer = new Matrix4x4[Math.Max(n, instanceBuffer.Length * 2)];
        // A mat4 attribute reads four columns; a row-vector matrix laid out row by row is exactly that.
        for (int i = 0; i < n; i++) instanceBuffer[i] = worlds[i] * MirrorZ;

        var texture = textures.Get(look.Material.MainTexture);
        var program = texture is null ? instancedPlain : instanced;
        Rlgl.EnableShader(program.Shader.Id);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(program.Mvp, mvp);
        var c = look.Color;
        var diffuse = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.SetUniform(program.Diffuse, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        float lit = look.Material.Lit ? 1f : 0f;
        Rlgl.SetUniform(program.Lit, &lit, (int)ShaderUniformDataType.Float, 1);
        if (texture is { } tex)
        {
            var uv = look.Material.UvMapping;
            Rlgl.SetUniform(program.UvMap, &uv, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(tex.Id);
        }

        Rlgl.EnableVertexArray(gpu.VaoId);
        uint vbo;
        fixed (Matrix4x4* p = instanceBuffer) vbo = Rlgl.LoadVertexBuffer(p, n * sizeof(Matrix4x4), false);
        for (uint i = 0; i < 4; i++)
        {
            uint loc = (uint)program.Transform + i;
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), (int)(i * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        if (gpu.Colors == null)
        {
            var whiteColor = Vector4.One;
            Rlgl.SetVertexAttributeDefault(program.Color, &whiteColor, (int)ShaderAttributeDataType.Vec4, 4);
        }
        if (gpu.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, gpu.TriangleCount * 3, null, n);
        else Rlgl.DrawVertexArrayInstanced(0, gpu.VertexCount, n);
        // Leave the mesh's vertex array as it was, so the instance buffer can go.
        for (uint i = 0; i < 4; i++) Rlgl.DisableVertexAttribute((uint)program.Transform + i);
        Rlgl.DisableVertexArray();
        Rlgl.UnloadVertexBuffer(vbo);
        if (texture is not null) Rlgl.DisableTexture();
        Rlgl.DisableShader();
        DrawCalls++;
    }

    /// <summary>A shader for instanced draws and the places of what it reads.</summary>
    private readonly record struct InstancedProgram(Shader Shader, int Transform, int Color, int Mvp, int Diffuse, int UvMap, int Lit)
    {
        public static InstancedProgram Load(string vertex, string fragment)
        {
            var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
            return new InstancedProgram(shader,
                Raylib.GetShaderLocationAttrib(shader, "instanceTransform"),
                Raylib.GetShaderLocationAttrib(shader, "vertexColor"),
                Raylib.GetShaderLocation(shader, "mvp"),
                Raylib.GetShaderLocation(shader, "colDiffuse"),
                Raylib.GetShaderLocation(shader, "uvMap"),
                Raylib.GetShaderLocation(shader, "lit"));
        }
    }

    private InstancedProgram instanced, instancedPlain;

    private void LoadInstancedShaders()
    {
        instanced = InstancedProgram.Load(Shaders.LitInstancedVertex, Shaders.LitFragment);
        instancedPlain = InstancedProgram.Load(Shaders.LitInstancedPlainVertex, Shaders.LitPlainFragment);
    }
}
