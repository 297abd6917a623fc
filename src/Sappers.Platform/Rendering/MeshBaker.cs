using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// Merges the parts of a look (each a mesh, its place in the look and its colour) into one mesh whose vertex
/// colours carry the parts' colours, so a crowd of such looks is one instanced draw of one mesh rather than a
/// draw per part, and triangles that can never show (behind the look, inside another part) are left out.
/// Normals go through each part's matrix as the renderer's instanced shader treats a part's own matrix, so the
/// baked look shades as its parts did.
/// </summary>
public static class MeshBaker
{
    public readonly record struct Part(Mesh Mesh, Matrix4x4 Local, Color Color);

    /// <summary>A corner of a triangle in the baked mesh's space, with the index of the part it comes from.</summary>
    public readonly record struct Corner(int Part, Vector3 Position, Vector3 Normal);

    /// <summary>The parts as one mesh; <paramref name="keep"/> (when given) says which triangles stay.</summary>
    public static Mesh Bake(string name, IReadOnlyList<Part> parts, Func<Corner, Corner, Corner, bool>? keep = null)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        var index = new Dictionary<int, int>();
        for (int p = 0; p < parts.Count; p++)
        {
            var (mesh, local, color) = parts[p];
            var v = mesh.Vertices;
            var n = mesh.Normals.Length == v.Length ? mesh.Normals : Mesh.ComputeNormals(v, mesh.Triangles);
            var uv = mesh.Uv;
            var tint = mesh.Colors;
            Corner At(int i) => new(p, Vector3.Transform(v[i], local), Vector3.Normalize(Vector3.TransformNormal(n[i], local)));
            // A part turned inside out by its matrix keeps its faces outward.
            bool flip = local.GetDeterminant() < 0f;
            index.Clear();
            var t = mesh.Triangles;
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                int a = t[i], b = flip ? t[i + 2] : t[i + 1], c = flip ? t[i + 1] : t[i + 2];
                if (keep is not null && !keep(At(a), At(b), At(c))) continue;
                foreach (int k in (ReadOnlySpan<int>)[a, b, c])
                {
                    if (!index.TryGetValue(k, out int at))
                    {
                        var corner = At(k);
                        index[k] = at = positions.Count;
                        positions.Add(corner.Position);
                        normals.Add(corner.Normal);
                        uvs.Add(uv.Length == v.Length ? uv[k] : Vector2.Zero);
                        colors.Add(tint.Length == v.Length ? tint[k] * color : color);
                    }
                    triangles.Add(at);
                }
            }
        }
        var baked = new Mesh(name) { Vertices = positions.ToArray(), Uv = uvs.ToArray(), Normals = normals.ToArray(), Colors = colors.ToArray() };
        baked.Triangles = triangles.ToArray();
        // A look made only of spheres stays one, each sphere placed and tinted as its part.
        if (parts.All(p => p.Mesh.Spheres.Count > 0))
            baked.Spheres = [.. parts.SelectMany(p => p.Mesh.Spheres.Select(s => (s.Local * p.Local, s.Color * p.Color)))];
        return baked;
    }
}
