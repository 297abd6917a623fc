using System.Numerics;
using Sappers.Platform;

namespace Sappers.Tests.Rendering;

public class MeshBakerTests
{
    [Fact]
    public void Baked_parts_keep_their_place_colour_and_only_the_triangles_asked_for()
    {
        var sphere = Primitives.CreateSphere(6, 8);
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        MeshBaker.Part[] parts =
        [
            new(sphere, Matrix4x4.Identity, red),
            new(sphere, Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(2f, 0f, 0f), blue),
        ];

        var whole = MeshBaker.Bake("Whole", parts);
        Assert.True(whole.IsValid);
        Assert.Equal(2 * sphere.TriangleCount, whole.TriangleCount);
        for (int i = 0; i < whole.VertexCount; i++)
        {
            // The second part's vertices lie round (2, 0, 0) at half size, in its colour.
            bool second = whole.Vertices[i].X > 1f;
            Assert.Equal(second ? blue : red, whole.Colors[i]);
            Assert.Equal(second ? 0.25f : 0.5f, Vector3.Distance(whole.Vertices[i], second ? new Vector3(2f, 0f, 0f) : Vector3.Zero), 3);
            Assert.Equal(1f, whole.Normals[i].Length(), 3);
        }

        // Only the triangles kept stay, with no vertex left unused.
        var front = MeshBaker.Bake("Front", parts, (a, b, c) => a.Part == 0 && a.Normal.Z < 0f && b.Normal.Z < 0f && c.Normal.Z < 0f);
        Assert.InRange(front.TriangleCount, 1, sphere.TriangleCount / 2);
        Assert.All(front.Colors, c => Assert.Equal(red, c));
        var used = front.Triangles.ToHashSet();
        Assert.Equal(front.VertexCount, used.Count);
    }

    [Fact]
    public void A_look_baked_from_spheres_keeps_them_placed_and_tinted_until_its_geometry_changes()
    {
        var red = new Color(1f, 0f, 0f);
        var place = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(2f, 0f, 0f);
        var look = MeshBaker.Bake("Look", [new(Primitives.CreateSphere(6, 8), Matrix4x4.Identity, red), new(Primitives.CreateSphere(4, 6), place, Color.White)]);
        Assert.Equal([(Matrix4x4.Identity, red), (place, Color.White)], look.Spheres);

        // A look with any part that is not a sphere is only its triangles; so is a look once its geometry is edited.
        Assert.Empty(MeshBaker.Bake("Mixed", [new(Primitives.CreateSphere(6, 8), Matrix4x4.Identity, red), new(Primitives.CreateMesh(PrimitiveType.Cube), place, red)]).Spheres);
        look.MarkChanged();
        Assert.Empty(look.Spheres);
    }
}
