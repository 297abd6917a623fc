using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// The built-in shapes: a cube of side 1, a sphere of diameter 1, a capsule and a cylinder 2 tall and 1
/// across, and a 1 × 1 quad in the x–y plane facing −z (toward the default camera). Their meshes are
/// shared and must not be edited; <see cref="CreateMesh"/> gives a private copy to edit.
/// </summary>
public static partial class Primitives
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<PrimitiveType, Mesh> Shared = new();

    /// <summary>A new scene object with a mesh filter and a mesh renderer (white material) for the shape.</summary>
    public static GameObject Create(PrimitiveType type, string? name = null, Material? material = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().Mesh = GetMesh(type);
        var renderer = go.AddComponent<MeshRenderer>();
        if (material is not null) renderer.SharedMaterial = material;
        return go;
    }

    /// <summary>The shared mesh of a shape.</summary>
    public static Mesh GetMesh(PrimitiveType type)
    {
        lock (Gate)
        {
            if (!Shared.TryGetValue(type, out var mesh))
            {
                Shared[type] = mesh = CreateMesh(type);
                // The round shapes fit in a sphere of radius 1 at scale 1: below 48 pixels across it they go coarse.
                if (CreateLowDetail(type) is { } low)
                {
                    mesh.Coarser = [(low, 48f)];
                    mesh.DetailExtent = 2f;
                }
            }
            return mesh;
        }
    }

    /// <summary>
    /// A coarser twin of a shared round shape, for the renderer to draw when the shape is only a few pixels
    /// across (a crowd of small units); null for other meshes.
    /// </summary>
    public static Mesh? LowDetailOf(Mesh mesh) => mesh.Coarser.Count > 0 ? mesh.Coarser[0].Mesh : null;

    /// <summary>A sphere of diameter 1 with its own tessellation (rings from pole to pole, segments round), free to edit.</summary>
    public static Mesh CreateSphere(int rings, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var sphere = Sphere(0.5f, rings, segments);
        sphere.Spheres = [(Matrix4x4.Identity, Color.White)];
        return sphere;
    }

    private static Mesh? CreateLowDetail(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Sphere(0.5f, 6, 8),
        PrimitiveType.Capsule => Capsule(0.5f, 2f, 1, 8),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f, 8),
        _ => null,
    };

    /// <summary>A fresh mesh of a shape, free to edit.</summary>
    public static Mesh CreateMesh(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => Sphere(0.5f, 14, 24),
        PrimitiveType.Capsule => Capsule(0.5f, 2f, 6, 24),
        PrimitiveType.Cylinder => Cylinder(0.5f, 2f, 24),
        PrimitiveType.Quad => Quad(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown shape."),
    };

    private static Mesh Cube()
    {
        var b = new Builder();
        // Each face: its outward normal and two in-plane axes.
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        ];
        foreach (var (n, u, v) in faces)
        {
            int a = b.Vertex(0.5f * (n - u - v), n, new Vector2(0, 1));
            int c = b.Vertex(0.5f * (n + u - v), n, new Vector2(1, 1));
            int d = b.Vertex(0.5f * (n + u + v), n, new Vector2(1, 0));
            int e = b.Vertex(0.5f * (n - u + v), n, new Vector2(0, 0));
            b.Quad(a, c, d, e);
        }
        return b.Build("Cube");
    }

    private static Mesh Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        int a = b.Vertex(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        int c = b.Vertex(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        int d = b.Vertex(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        int e = b.Vertex(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        b.Quad(a, c, d, e);
        return b.Build("Quad");
    }

    private static Mesh Sphere(float r, int rings, int segments)
    {
        var b = new Builder();
        Lathe(b, rings + 1, segments, i =>
        {
            float phi = MathF.PI * i / rings;
            var n = new Vector3(MathF.Sin(phi), -MathF.Cos(phi), 0f);
            return (n * r, n, (float)i / rings);
        });
        return b.Build("Sphere");
    }

    private static Mesh Capsule(float r, float height, int capRings, int segments)
    {
        var b = new Builder();
        float half = height / 2f - r;
        // Profile from the bottom pole up: a lower hemisphere, then an upper one, joined by the side.
        Lathe(b, 2 * (capRings + 1), segments, i =>
        {
            bool upper = i > capRings;
            int k = upper ? i - 1 : i;
            float phi = MathF.PI * k / (2 * capRings);
            var n = new Vector3(MathF.Sin(phi), -MathF.Cos(phi), 0f);
            var p = n * r + new Vector3(0f, upper ? half : -half, 0f);
            return (p, n, (p.Y + height / 2f) / height);
        });
        return b.Build("Capsule");
    }

    private static Mesh Cylinder(float r, float height, int segments)
    {
        var b = new Builder();
        float h = height / 2f;
        Lathe(b, 2, segments, i =>
        {
            float y = i == 0 ? -h : h;
            return (new Vector3(r, y, 0f), Vector3.UnitX, (float)i);
        });
        foreach (float y in new[] { -h, h })
        {
            var n = new Vector3(0f, MathF.Sign(y), 0f);
            int centre = b.Vertex(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            int prev = -1;
            for (int s = 0; s <= segments; s++)
            {
                float a = 2f * MathF.PI * s / segments;
                var p = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                int v = b.Vertex(p, n, new Vector2(0.5f + p.X / (2 * r), 0.5f + p.Z / (2 * r)));
                if (prev >= 0) b.Triangle(centre, prev, v);
                prev = v;
            }
        }
        return b.Build("Cylinder");
    }

    /// <summary>
    /// Turns a profile in the x–y plane (given from the bottom up) around the y axis. The profile returns
    /// the point, its normal and the texture's v for each of <paramref name="count"/> rows.
    /// </summary>
    private static void Lathe(Builder b, int count, int segments, Func<int, (Vector3 P, Vector3 N, float V)> profile)
    {
        int start = b.Count;
        for (int i = 0; i < count; i++)
        {
            var (p, n, v) = profile(i);
            for (int s = 0; s <= segments; s++)
            {
                float a = 2f * MathF.PI * s / segments;
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a);
                b.Vertex(Vector3.Transform(p, rot), Vector3.Transform(n, rot), new Vector2((float)s / segments, 1f - v));
            }
        }
        int row = segments + 1;
        for (int i = 0; i + 1 < count; i++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + i * row + s;
                b.Quad(a, a + 1, a + 1 + row, a + row);
            }
        }
    }
}
