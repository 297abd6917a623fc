using System.Numerics;
using Clipper2Lib;

namespace Sappers.Game.Terrain;

/// <summary>
/// The arithmetic of a block rebuild, apart from the engine: simplified outlines in, mesh arrays and
/// collider polylines out. The block component hands the result to its mesh and colliders.
/// </summary>
public static class BlockGeometry
{
    /// <summary>
    /// Rebuilds from <paramref name="inPolygons"/> (integer units) for a terrain of the given size and
    /// wall depth (world units). Reads the tolerance and block box of <see cref="BlockSimplification"/>,
    /// which the terrain writes just before.
    /// </summary>
    public static BlockMeshData Rebuild(IReadOnlyList<IReadOnlyList<Point64>> inPolygons, float width, float height, float depth)
    {
        var polygons = new Paths64();
        var edges = new List<List<Vector2>>();
        foreach (IReadOnlyList<Point64> outline in inPolygons)
        {
            int firstChain = edges.Count;
            if (BlockSimplification.Execute(outline, edges) is not { } kept)
            {
                continue;
            }

            // A sliver of ground thinner than the tolerance simplifies to a line: no ground is left to
            // show, and walls and a collider along it would stand where units can walk.
            var path = new Path64(kept);
            if (path.Count < 3 || Clipper.Area(path) == 0)
            {
                edges.RemoveRange(firstChain, edges.Count - firstChain);
                continue;
            }

            polygons.Add(path);
        }

        int vertexCount = 0;
        foreach (Path64 outline in polygons)
        {
            vertexCount += outline.Count;
        }

        int wallIndexCount = 0;
        foreach (List<Vector2> chain in edges)
        {
            vertexCount += 4 * (chain.Count - 1);
            wallIndexCount += 6 * (chain.Count - 1);
        }

        var vertices = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var face = new List<int>();

        // Written back to front: counter-clockwise outer outlines turn clockwise, the winding the ear
        // clipper accepts and the one that faces a viewer at −z.
        int v = 0;
        foreach (Path64 outline in polygons)
        {
            for (int k = outline.Count - 1; k >= 0; k--)
            {
                vertices[v] = VectorEx.ToVector3f(outline[k]);
                uvs[v] = new Vector2(vertices[v].X / width, vertices[v].Y / height);
                v++;
            }
        }

        FrontFace.Fill(polygons, vertices, face);

        // Wall vertices are never shared between segments, so every wall quad is lit flat.
        var triangles = new int[face.Count + wallIndexCount];
        face.CopyTo(triangles);
        int t = face.Count;
        foreach (List<Vector2> chain in edges)
        {
            for (int k = 0; k < chain.Count - 1; k++)
            {
                Vector2 a = chain[k];
                Vector2 b = chain[k + 1];
                vertices[v] = new Vector3(a.X, a.Y, 0f);
                vertices[v + 1] = new Vector3(a.X, a.Y, depth);
                vertices[v + 2] = new Vector3(b.X, b.Y, 0f);
                vertices[v + 3] = new Vector3(b.X, b.Y, depth);
                triangles[t++] = v;
                triangles[t++] = v + 2;
                triangles[t++] = v + 1;
                triangles[t++] = v + 2;
                triangles[t++] = v + 3;
                triangles[t++] = v + 1;
                v += 4;
            }
        }

        return new BlockMeshData(polygons, vertices, uvs, triangles, face.Count, edges);
    }
}
