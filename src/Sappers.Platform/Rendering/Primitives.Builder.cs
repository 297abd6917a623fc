using System.Numerics;

namespace Sappers.Platform;

public static partial class Primitives
{
    /// <summary>
    /// Collects vertices with their intended normals and orients every triangle to face along them, so the
    /// shapes cannot end up inside out whatever order their generators list corners in.
    /// </summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> triangles = new();

        public int Count => positions.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(Vector3.Normalize(n));
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            // Degenerate slivers at the poles carry no area; skip them.
            if (face.LengthSquared() < 1e-14f) return;
            if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name) { Vertices = positions.ToArray(), Uv = uvs.ToArray() };
            mesh.Triangles = triangles.ToArray();
            mesh.Normals = normals.ToArray();
            return mesh;
        }
    }
}
