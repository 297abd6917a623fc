/*
 * Checks the mesh's computed normals, its triangle list rules, its change counter and its validity
 * test. The meshes are built by hand from a few vertices, mostly through Set with null as the
 * second argument, so no engine is needed. Expected normals follow from the winding: the cross
 * product of a triangle's first two edges points to its front.
 */
using System.Numerics;
using Sappers.Platform;

namespace Sappers.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Normals_are_smooth_where_vertices_are_shared_and_flat_where_they_are_not()
    {
        // Two triangles of a roof meeting at the ridge b–c, once sharing the ridge vertices and once not.
        Vector3 a = new(0, 0, 0), b = new(0, 1, 1), c = new(1, 1, 1), e = new(0, 0, 2);
        var shared = new Mesh();
        shared.Set([a, b, c, e], null, [0, 1, 2, 1, 3, 2]);
        // The two faces give (0, 1, -1) and (0, 1, 1); at a shared ridge vertex they add up to (0,
        // 2, 0), which is straight up.
        Assert.Equal(Vector3.UnitY, Round(shared.Normals[1]));
        Assert.Equal(Vector3.UnitY, Round(shared.Normals[2]));

        var split = new Mesh();
        split.Set([a, b, c, b, e, c], null, [0, 1, 2, 3, 4, 5]);
        // Vertices 1 and 3 both stand at b but belong to different triangles, so each keeps the
        // normal of its own face.
        Assert.Equal(Round(Vector3.Normalize(new Vector3(0, 1, -1))), Round(split.Normals[1]));
        Assert.Equal(Round(Vector3.Normalize(new Vector3(0, 1, 1))), Round(split.Normals[3]));
    }

    [Fact]
    public void A_clockwise_triangle_seen_from_minus_z_faces_the_viewer()
    {
        var mesh = new Mesh();
        mesh.Set([new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], null, [0, 1, 2]);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new[] { 0, 1, 7 }, "outside the 3 vertices")]
    [InlineData(new[] { 0, -1, 2 }, "outside the 3 vertices")]
    public void Bad_triangle_lists_are_refused_with_a_reason(int[] triangles, string reason)
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        var ex = Assert.ThrowsAny<ArgumentException>(() => mesh.Triangles = triangles);
        Assert.Contains(reason, ex.Message);
        // The check comes before the assignment takes effect, so a refused list leaves the mesh
        // without triangles, as before.
        Assert.Empty(mesh.Triangles);
    }

    [Fact]
    public void Every_change_moves_the_version_on_so_the_renderer_uploads_again()
    {
        var mesh = new Mesh();
        var seen = new List<int> { mesh.Version };
        mesh.Set([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], null, [0, 1, 2]);
        seen.Add(mesh.Version);
        // An array element can be written without the mesh noticing, so MarkChanged has to follow.
        mesh.Vertices[0] = new Vector3(-1, 0, 0);
        mesh.MarkChanged();
        seen.Add(mesh.Version);
        mesh.MarkDynamic();
        seen.Add(mesh.Version);
        mesh.Clear();
        seen.Add(mesh.Version);
        Assert.Equal(seen.Count, seen.Distinct().Count());
        Assert.True(mesh.IsDynamic);
        Assert.Equal(0, mesh.VertexCount);
        Assert.True(mesh.IsValid);
    }

    [Fact]
    public void Arrays_of_mismatched_lengths_make_a_mesh_invalid_not_a_crash()
    {
        var mesh = new Mesh();
        mesh.Set([Vector3.Zero, Vector3.UnitY, Vector3.UnitX], null, [0, 1, 2]);
        mesh.Uv = [Vector2.Zero];
        Assert.False(mesh.IsValid);
        mesh.Vertices = [Vector3.Zero];
        // The single UV now matches the single vertex; what still disagrees is left from the Set
        // call for three vertices.
        Assert.False(mesh.IsValid);
    }

    /// <summary>
    /// Four decimals hide the rounding error of normalising, so 0.70710677 and 0.7071068 compare as
    /// equal.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
