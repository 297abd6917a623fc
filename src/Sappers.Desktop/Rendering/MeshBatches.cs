using System.Numerics;
using Raylib_cs;
using EngineMesh = Sappers.Platform.Mesh;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// Many small meshes that look alike (a slab's ground blocks) merged into a few big ones in world space,
/// so they cost a draw call or two instead of hundreds. A batch is rebuilt only when one of its meshes
/// changes, moves or leaves; otherwise last frame's buffers are drawn again. An item may carry a tint, which goes
/// into its vertex colours, so small things of different colours can share one batch.
/// </summary>
internal sealed unsafe class MeshBatches : IDisposable
{
    private const int MaxChunkVertices = ushort.MaxValue;
    private const int EvictAfterFrames = 60;

    private sealed class Batch
    {
        public readonly List<(EngineMesh Mesh, int Version, Matrix4x4 World, Platform.Color Tint)> Items = new();
        public readonly List<Mesh> Chunks = new();
        public long LastUsed;
    }

    private readonly Dictionary<MaterialKey, Batch> batches = new();
    private readonly List<MaterialKey> evictBuffer = new();
    private long frame;

    public int Rebuilds { get; private set; }

    /// <summary>The merged meshes for these items (world matrices row-vector, left-handed), rebuilt if they differ from last time.</summary>
    public List<Mesh> Get(MaterialKey key, List<(EngineMesh Mesh, Matrix4x4 World, Platform.Color Tint)> items)
    {
        if (!batches.TryGetValue(key, out var batch)) batches[key] = batch = new Batch();
        batch.LastUsed = frame;
        if (Same(batch, items)) return batch.Chunks;

        foreach (var c in batch.Chunks) Raylib.UnloadMesh(c);
        batch.Chunks.Clear();
        batch.Items.Clear();
        foreach (var (mesh, world, tint) in items) batch.Items.Add((mesh, mesh.Version, world, tint));
        Build(batch);
        Rebuilds++;
        return batch.Chunks;
    }

    private static bool Same(Batch batch, List<(EngineMesh Mesh, Matrix4x4 World, Platform.Color Tint)> items)
    {
        if (batch.Items.Count != items.Count) return false;
        for (int i = 0; i < items.Count; i++)
        {
            var (m, v, w, t) = batch.Items[i];
            if (!ReferenceEquals(m, items[i].Mesh) || v != m.Version || w != items[i].World || t != items[i].Tint) return false;
        }
        return true;
    }

    private static void Build(Batch batch)
    {
        int start = 0;
        while (start < batch.Items.Count)
        {
            int end = start, vertices = 0, indices = 0;
            while (end < batch.Items.Count && (end == start || vertices + batch.Items[end].Mesh.VertexCount <= MaxChunkVertices))
            {
                vertices += batch.Items[end].Mesh.VertexCount;
                indices += batch.Items[end].Mesh.Triangles.Length;
                end++;
            }
            if (vertices <= MaxChunkVertices && indices > 0) batch.Chunks.Add(Merge(batch, start, end, vertices, indices));
            start = end;
        }
    }

    private static Mesh Merge(Batch batch, int start, int end, int vertexCount, int indexCount)
    {
        var m = new Mesh { VertexCount = vertexCount, TriangleCount = indexCount / 3 };
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        m.AllocIndices();
        // Baked looks carry their colours per vertex; the rest of a merged batch goes white.
        bool colored = false;
        for (int k = start; k < end && !colored; k++) colored = batch.Items[k].Mesh.Colors.Length > 0 || batch.Items[k].Tint != Platform.Color.White;
        if (colored) m.AllocColors();
        int vo = 0, io = 0;
        for (int k = start; k < end; k++)
        {
            var (mesh, _, world, tint) = batch.Items[k];
            var v = mesh.Vertices;
            var uv = mesh.Uv;
            var normals = mesh.Normals.Length == v.Length ? mesh.Normals : EngineMesh.ComputeNormals(v, mesh.Triangles);
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            for (int i = 0; i < v.Length; i++)
            {
                // Into Raylib's right-handed world: mirrored z.
                var p = RaylibConvert.Mirror(Vector3.Transform(v[i], world));
                var n = RaylibConvert.Mirror(Vector3.Normalize(Vector3.TransformNormal(normals[i], normalMatrix)));
                int o = (vo + i) * 3;
                m.Vertices[o] = p.X;
                m.Vertices[o + 1] = p.Y;
                m.Vertices[o + 2] = p.Z;
                m.Normals[o] = n.X;
                m.Normals[o + 1] = n.Y;
                m.Normals[o + 2] = n.Z;
                if (uv.Length == v.Length)
                {
                    m.TexCoords[(vo + i) * 2] = uv[i].X;
                    m.TexCoords[(vo + i) * 2 + 1] = uv[i].Y;
                }
                if (colored)
                {
                    var c = RaylibConvert.ToRaylib((mesh.Colors.Length == v.Length ? mesh.Colors[i] : Platform.Color.White) * tint);
                    int q = (vo + i) * 4;
                    m.Colors[q] = c.R;
                    m.Colors[q + 1] = c.G;
                    m.Colors[q + 2] = c.B;
                    m.Colors[q + 3] = c.A;
                }
            }
            var t = mesh.Triangles;
            // A mirroring world matrix keeps the turn the z mirror would otherwise undo.
            bool flip = world.GetDeterminant() >= 0f;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                m.Indices[io++] = (ushort)(vo + t[i]);
                m.Indices[io++] = (ushort)(vo + (flip ? t[i + 2] : t[i + 1]));
                m.Indices[io++] = (ushort)(vo + (flip ? t[i + 1] : t[i + 2]));
            }
            vo += v.Length;
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 30 != 0) return;
        evictBuffer.Clear();
        foreach (var (key, b) in batches)
            if (frame - b.LastUsed > EvictAfterFrames) evictBuffer.Add(key);
        foreach (var key in evictBuffer)
        {
            foreach (var c in batches[key].Chunks) Raylib.UnloadMesh(c);
            batches.Remove(key);
        }
    }

    public void Dispose()
    {
        foreach (var b in batches.Values)
            foreach (var c in b.Chunks) Raylib.UnloadMesh(c);
        batches.Clear();
    }
}
