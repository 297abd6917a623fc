using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Sappers.Desktop.Rendering.RaylibConvert;
using EngineMesh = Sappers.Platform.Mesh;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// Copies of a look made only of spheres (<see cref="EngineMesh.Spheres"/>: a crowd's bodies with their eyes), drawn
/// as one square a sphere whose pixels find the sphere themselves (<see cref="Shaders.SphereVertex"/>), in one
/// instanced draw a look. The squares of a look are uploaded once, each corner carrying its sphere's matrix and colour.
/// </summary>
internal sealed unsafe class SphereImpostors : IDisposable
{
    private const int EvictAfterFrames = 120;

    [StructLayout(LayoutKind.Sequential)]
    private struct Corner
    {
        public Vector2 At;
        public Matrix4x4 Sphere;
        public Vector4 Color;
    }

    private sealed class Squares
    {
        public uint Vao, Vertices, Indices;
        public int IndexCount, Version;
        public IReadOnlyList<(Matrix4x4 Local, Platform.Color Color)> Spheres = [];
        public long LastUsed;
    }

    private readonly Dictionary<EngineMesh, Squares> looks = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> evictBuffer = new();
    private readonly int locCorner, locSphere, locColor, locInstance, locMvp, locEye, locDiffuse, locLit;
    private Matrix4x4[] instanceBuffer = new Matrix4x4[256];
    private long frame;

    public SphereImpostors()
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.SphereVertex, Shaders.SphereFragment);
        locCorner = Raylib.GetShaderLocationAttrib(Shader, "corner");
        locSphere = Raylib.GetShaderLocationAttrib(Shader, "sphereTransform");
        locColor = Raylib.GetShaderLocationAttrib(Shader, "sphereColor");
        locInstance = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        locMvp = Raylib.GetShaderLocation(Shader, "mvp");
        locEye = Raylib.GetShaderLocation(Shader, "eye");
        locDiffuse = Raylib.GetShaderLocation(Shader, "colDiffuse");
        locLit = Raylib.GetShaderLocation(Shader, "lit");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Draws <paramref name="worlds"/> (left-handed, row-vector world matrices) copies of <paramref name="look"/>'s spheres,
    /// tinted, for an eye at <paramref name="eye"/> (engine coordinates), inside Raylib's 3D mode.
    /// </summary>
    public void Draw(EngineMesh look, Platform.Color tint, bool lit, List<Matrix4x4> worlds, Vector3 eye)
    {
        int n = worlds.Count;
        if (n == 0 || look.Spheres.Count == 0) return;
        var squares = SquaresOf(look);
        if (instanceBuffer.Length < n) instanceBuffer = new Matrix4x4[Math.Max(n, instanceBuffer.Length * 2)];
        for (int i = 0; i < n; i++) instanceBuffer[i] = worlds[i] * MirrorZ;

        Rlgl.EnableShader(Shader.Id);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locMvp, mvp);
        var at = Mirror(eye);
        Rlgl.SetUniform(locEye, &at, (int)ShaderUniformDataType.Vec3, 1);
        var diffuse = new Vector4(tint.R, tint.G, tint.B, tint.A);
        Rlgl.SetUniform(locDiffuse, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        float litValue = lit ? 1f : 0f;
        Rlgl.SetUniform(locLit, &litValue, (int)ShaderUniformDataType.Float, 1);

        Rlgl.EnableVertexArray(squares.Vao);
        uint vbo;
        fixed (Matrix4x4* p = instanceBuffer) vbo = Rlgl.LoadVertexBuffer(p, n * sizeof(Matrix4x4), false);
        Columns((uint)locInstance, sizeof(Matrix4x4), 0, 1);
        Rlgl.DrawVertexArrayElementsInstanced(0, squares.IndexCount, null, n);
        for (uint i = 0; i < 4; i++) Rlgl.DisableVertexAttribute((uint)locInstance + i);
        Rlgl.DisableVertexArray();
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.DisableShader();
    }

    /// <summary>Once per frame: frees the squares of looks not drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 30 != 0) return;
        evictBuffer.Clear();
        foreach (var (mesh, s) in looks)
            if (frame - s.LastUsed > EvictAfterFrames) evictBuffer.Add(mesh);
        foreach (var mesh in evictBuffer)
        {
            Free(looks[mesh]);
            looks.Remove(mesh);
        }
    }

    private Squares SquaresOf(EngineMesh look)
    {
        if (looks.TryGetValue(look, out var s) && s.Version == look.Version && ReferenceEquals(s.Spheres, look.Spheres))
        {
            s.LastUsed = frame;
            return s;
        }
        if (s is not null) Free(s);
        looks[look] = s = Upload(look);
        s.LastUsed = frame;
        return s;
    }

    private Squares Upload(EngineMesh look)
    {
        var spheres = look.Spheres;
        var corners = new Corner[spheres.Count * 4];
        var indices = new ushort[spheres.Count * 6];
        ReadOnlySpan<Vector2> square = [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)];
        for (int k = 0; k < spheres.Count; k++)
        {
            var (local, color) = spheres[k];
            for (int c = 0; c < 4; c++)
                corners[k * 4 + c] = new Corner { At = square[c], Sphere = local, Color = new Vector4(color.R, color.G, color.B, color.A) };
            // Counter-clockwise as the eye sees it: the square's sides run to the eye's right and up.
            ReadOnlySpan<int> turn = [0, 1, 2, 0, 2, 3];
            for (int i = 0; i < 6; i++) indices[k * 6 + i] = (ushort)(k * 4 + turn[i]);
        }

        var s = new Squares { IndexCount = indices.Length, Version = look.Version, Spheres = spheres, Vao = Rlgl.LoadVertexArray() };
        Rlgl.EnableVertexArray(s.Vao);
        fixed (Corner* p = corners) s.Vertices = Rlgl.LoadVertexBuffer(p, corners.Length * sizeof(Corner), false);
        int stride = sizeof(Corner);
        Rlgl.EnableVertexAttribute((uint)locCorner);
        Rlgl.SetVertexAttribute((uint)locCorner, 2, Rlgl.FLOAT, false, stride, 0);
        Columns((uint)locSphere, stride, sizeof(Vector2), 0);
        Rlgl.EnableVertexAttribute((uint)locColor);
        Rlgl.SetVertexAttribute((uint)locColor, 4, Rlgl.FLOAT, false, stride, sizeof(Vector2) + sizeof(Matrix4x4));
        fixed (ushort* p = indices) s.Indices = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return s;
    }

    /// <summary>A mat4 attribute as its four column attributes; a row-vector matrix laid out row by row is exactly that.</summary>
    private static void Columns(uint location, int stride, int offset, int divisor)
    {
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(location + i);
            Rlgl.SetVertexAttribute(location + i, 4, Rlgl.FLOAT, false, stride, offset + (int)(i * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(location + i, divisor);
        }
    }

    private static void Free(Squares s)
    {
        Rlgl.UnloadVertexArray(s.Vao);
        Rlgl.UnloadVertexBuffer(s.Vertices);
        Rlgl.UnloadVertexBuffer(s.Indices);
    }

    public void Dispose()
    {
        foreach (var s in looks.Values) Free(s);
        looks.Clear();
        Raylib.UnloadShader(Shader);
    }
}
