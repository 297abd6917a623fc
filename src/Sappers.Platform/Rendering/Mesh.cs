using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// Triangle geometry in an object's local space: vertex positions, texture coordinates, optional vertex
/// colours and normals, and triangles as index triples. Front faces wind clockwise as seen by a viewer
/// looking at them (a camera at −z sees a clockwise x–y triangle). Every change bumps <see cref="Version"/>,
/// which is how the renderer knows to upload the mesh again; unchanged meshes are never re-sent.
/// </summary>
public sealed class Mesh
{
    private Vector3[] vertices = [];
    private Vector2[] uv = [];
    private Vector3[] normals = [];
    private Color[] colors = [];
    private int[] triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Grows by one with every change; a renderer compares it with the version it uploaded.</summary>
    public int Version { get; private set; } = 1;

    /// <summary>Set for meshes rebuilt during play, so the renderer keeps their buffers updatable.</summary>
    public bool IsDynamic { get; private set; }

    public int VertexCount => vertices.Length;

    /// <summary>The arrays are held, not copied: change one in place, then call <see cref="MarkChanged"/>.</summary>
    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? []; Changed(); }
    }

    /// <summary>One texture coordinate per vertex, or none.</summary>
    public Vector2[] Uv
    {
        get => uv;
        set { uv = value ?? []; Changed(); }
    }

    /// <summary>One normal per vertex, or none (then the renderer asks for <see cref="RecalculateNormals"/>).</summary>
    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? []; Changed(); }
    }

    /// <summary>One colour per vertex, or none (white).</summary>
    public Color[] Colors
    {
        get => colors;
        set { colors = value ?? []; Changed(); }
    }

    /// <summary>Index triples into <see cref="Vertices"/>; rejected when not a multiple of 3 or out of range.</summary>
    public int[] Triangles
    {
        get => triangles;
        set
        {
            value ??= [];
            if (value.Length % 3 != 0)
                throw new ArgumentException($"A triangle list needs a multiple of 3 indices, not {value.Length}.", nameof(value));
            foreach (int i in value)
            {
                if ((uint)i >= (uint)vertices.Length)
                    throw new ArgumentOutOfRangeException(nameof(value), i, $"Triangle index {i} is outside the {vertices.Length} vertices.");
            }

            triangles = value;
            Changed();
        }
    }

    public int TriangleCount => triangles.Length / 3;

    /// <summary>
    /// Coarser twins the renderer draws instead while the mesh shows small, finest first: each serves while
    /// <see cref="DetailExtent"/> mesh units measure fewer than its pixels on the screen. A software
    /// rasterizer pays for every vertex of every copy, so a crowd seen small should not pay for a close-up's.
    /// </summary>
    public IReadOnlyList<(Mesh Mesh, float BelowPixels)> Coarser { get; set; } = [];

    /// <summary>The length, in the mesh's own units, that <see cref="Coarser"/>'s pixel sizes measure.</summary>
    public float DetailExtent { get; set; } = 1f;

    /// <summary>
    /// The shape the triangles stand for where it is a set of spheres (each the sphere of diameter 1 placed by its
    /// matrix, in its colour), so a renderer may draw the spheres themselves instead of their triangles; empty for
    /// other meshes, and emptied by any change to the geometry, which may no longer be those spheres.
    /// </summary>
    public IReadOnlyList<(Matrix4x4 Local, Color Color)> Spheres { get; set; } = [];

    /// <summary>Whether the arrays fit together: the renderer draws only valid meshes.</summary>
    public bool IsValid
    {
        get
        {
            int n = vertices.Length;
            if (triangles.Length % 3 != 0) return false;
            if (uv.Length != 0 && uv.Length != n) return false;
            if (normals.Length != 0 && normals.Length != n) return false;
            if (colors.Length != 0 && colors.Length != n) return false;
            foreach (int i in triangles)
                if ((uint)i >= (uint)n) return false;
            return true;
        }
    }

    /// <summary>Sets positions, texture coordinates and triangles in one change, normals recalculated.</summary>
    public void Set(Vector3[] newVertices, Vector2[]? newUv, int[] newTriangles)
    {
        vertices = newVertices ?? [];
        uv = newUv ?? [];
        normals = [];
        colors = [];
        Triangles = newTriangles;
        RecalculateNormals();
    }

    /// <summary>Removes all geometry. The mesh stays usable and draws nothing until refilled.</summary>
    public void Clear()
    {
        vertices = [];
        uv = [];
        normals = [];
        colors = [];
        triangles = [];
        Changed();
    }

    /// <summary>Marks the mesh as one that changes during play.</summary>
    public void MarkDynamic()
    {
        if (IsDynamic) return;
        IsDynamic = true;
        Changed();
    }

    /// <summary>Tells the renderer that arrays were edited in place.</summary>
    public void MarkChanged() => Changed();

    /// <summary>
    /// Normals from the triangles: each vertex gets the area-weighted mean of the faces that use it, so
    /// shared vertices shade smoothly and unshared ones (a block's wall quads) shade flat.
    /// </summary>
    public void RecalculateNormals()
    {
        normals = ComputeNormals(vertices, triangles);
        Changed();
    }

    /// <summary>Area-weighted vertex normals of a triangle list (zero for vertices no triangle uses).</summary>
    public static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.Zero;
        }
        return n;
    }

    /// <summary>The local box around the vertices (zero when empty).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }

    private void Changed()
    {
        Version++;
        Spheres = [];
    }

    public override string ToString() => $"Mesh({Name}, {vertices.Length} vertices, {TriangleCount} triangles)";
}
