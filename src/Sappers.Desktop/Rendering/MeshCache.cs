using Raylib_cs;
using EngineMesh = Sappers.Platform.Mesh;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes. A mesh is uploaded when first drawn and again only when its
/// version has moved on; the old buffers are freed first. Meshes not drawn for a while (their objects are
/// gone or hidden) are freed too, so a long session does not pile up buffers.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const int EvictAfterFrames = 120;
    private const int MaxIndexed = ushort.MaxValue;

    private sealed class Entry
    {
        public Mesh Gpu;
        public int Version;
        public long LastUsed;
    }

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> evictBuffer = new();
    private long frame;

    public int Uploads { get; private set; }

    public int Frees { get; private set; }

    public int Count => entries.Count;

    /// <summary>The GPU mesh for this frame, uploaded if new or changed; null for a mesh that cannot be drawn.</summary>
    public Mesh? Get(EngineMesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            if (!mesh.IsValid || mesh.TriangleCount == 0) return null;
            e = new Entry { Gpu = Upload(mesh), Version = mesh.Version };
            entries[mesh] = e;
        }
        else if (e.Version != mesh.Version)
        {
            Free(e.Gpu);
            if (!mesh.IsValid || mesh.TriangleCount == 0)
            {
                entries.Remove(mesh);
                return null;
            }
            e.Gpu = Upload(mesh);
            e.Version = mesh.Version;
        }
        e.LastUsed = frame;
        return e.Gpu;
    }

    /// <summary>Once per frame: frees meshes that have not been drawn recently.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 30 != 0) return;
        evictBuffer.Clear();
        foreach (var (mesh, e) in entries)
            if (frame - e.LastUsed > EvictAfterFrames) evictBuffer.Add(mesh);
        foreach (var mesh in evictBuffer)
        {
            Free(entries[mesh].Gpu);
            entries.Remove(mesh);
        }
    }

    private Mesh Upload(EngineMesh source)
    {
        var v = source.Vertices;
        var tris = source.Triangles;
        var uv = source.Uv;
        var normals = source.Normals.Length == v.Length ? source.Normals : EngineMesh.ComputeNormals(v, tris);
        var colors = source.Colors;
        // Raylib indexes with 16 bits; larger meshes go up unindexed, one vertex per corner.
        bool indexed = v.Length <= MaxIndexed;
        int count = indexed ? v.Length : tris.Length;

        var m = new Mesh { VertexCount = count, TriangleCount = tris.Length / 3 };
        m.AllocVertices();
        m.AllocTexCoords();
        m.AllocNormals();
        if (colors.Length == v.Length && colors.Length > 0) m.AllocColors();
        if (indexed) m.AllocIndices();

        for (int i = 0; i < count; i++)
        {
            int s = indexed ? i : tris[CornerOf(i)];
            m.Vertices[i * 3] = v[s].X;
            m.Vertices[i * 3 + 1] = v[s].Y;
            m.Vertices[i * 3 + 2] = v[s].Z;
            m.Normals[i * 3] = normals[s].X;
            m.Normals[i * 3 + 1] = normals[s].Y;
            m.Normals[i * 3 + 2] = normals[s].Z;
            if (uv.Length == v.Length)
            {
                m.TexCoords[i * 2] = uv[s].X;
                m.TexCoords[i * 2 + 1] = uv[s].Y;
            }
            if (m.Colors != null)
            {
                var c = RaylibConvert.ToRaylib(colors[s]);
                m.Colors[i * 4] = c.R;
                m.Colors[i * 4 + 1] = c.G;
                m.Colors[i * 4 + 2] = c.B;
                m.Colors[i * 4 + 3] = c.A;
            }
        }
        if (indexed)
        {
            // The z mirror reverses every triangle's turn; swapping two corners turns it back.
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                m.Indices[t] = (ushort)tris[t];
                m.Indices[t + 1] = (ushort)tris[t + 2];
                m.Indices[t + 2] = (ushort)tris[t + 1];
            }
        }
        Raylib.UploadMesh(ref m, source.IsDynamic);
        Uploads++;
        return m;
    }

    // Corner i of the unindexed stream, with each triangle's last two corners swapped as above.
    private static int CornerOf(int i) => (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };

    private void Free(Mesh m)
    {
        Raylib.UnloadMesh(m);
        Frees++;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Free(e.Gpu);
        entries.Clear();
    }
}
