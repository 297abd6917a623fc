/*
 * Checks the built-in shapes: their size, the direction their triangles face, and what a created
 * object shares with others of its type. The geometry test needs no engine and runs over the rows
 * of Shapes, while the object test creates its shapes inside a TestEngine.
 */
using System.Numerics;
using Sappers.Platform;

namespace Sappers.Tests.Rendering;

public class PrimitivesTests
{
    public static TheoryData<PrimitiveType, float, float> Shapes => new()
    {
        // Shape, half-extent in x, half-extent in y.
        { PrimitiveType.Cube, 0.5f, 0.5f },
        { PrimitiveType.Sphere, 0.5f, 0.5f },
        { PrimitiveType.Capsule, 0.5f, 1f },
        { PrimitiveType.Cylinder, 0.5f, 1f },
        { PrimitiveType.Quad, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_their_size_and_every_triangle_faces_outward(PrimitiveType type, float halfX, float halfY)
    {
        foreach (var mesh in new[] { Primitives.CreateMesh(type), Primitives.LowDetailOf(Primitives.GetMesh(type)) })
        {
            // LowDetailOf returns null for a shape without a simpler version; where there is one,
            // it must meet the same limits as the full mesh.
            if (mesh is null) continue;
            Assert.True(mesh.IsValid);
            var (min, max) = mesh.Bounds;
            Assert.Equal(halfX, max.X, 3);
            Assert.Equal(-halfY, min.Y, 3);
            Assert.Equal(halfY, max.Y, 3);
            var v = mesh.Vertices;
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                // These solids are centred on the origin and bulge outward, so the middle of a
                // triangle, seen from the origin, points out. The quad is flat and has no inside,
                // so it is held to facing -z.
                var outward = type == PrimitiveType.Quad ? -Vector3.UnitZ : (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, outward) > 0f, $"{type} triangle {i / 3} faces inward");
            }
            Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        }
    }

    [Fact]
    public void A_created_shape_is_an_object_with_a_shared_mesh_and_a_white_material()
    {
        using var t = new TestEngine();
        var a = Primitives.Create(PrimitiveType.Sphere);
        var b = Primitives.Create(PrimitiveType.Sphere, "Ball", new Material(Color.Red));
        Assert.Same(a.GetComponent<MeshFilter>()!.Mesh, b.GetComponent<MeshFilter>()!.Mesh);
        Assert.Equal(Color.White, a.GetComponent<MeshRenderer>()!.SharedMaterial.Color);
        Assert.Equal("Ball", b.Name);
        Assert.Equal(Color.Red, b.GetComponent<MeshRenderer>()!.SharedMaterial.Color);
        // CreateMesh builds a new mesh, whereas GetMesh returns the one that created objects
        // share, so changing a mesh from GetMesh would show on them.
        Assert.NotSame(Primitives.CreateMesh(PrimitiveType.Cube), Primitives.GetMesh(PrimitiveType.Cube));
    }
}
