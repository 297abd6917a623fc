using System.Numerics;
using Clipper2Lib;

namespace Sappers.Tests.Terrain;

/// <summary>Small measuring helpers for the terrain tests.</summary>
internal static class Geometry
{
    /// <summary>Signed area with y up: positive for counter-clockwise.</summary>
    public static double SignedArea(Vector3 a, Vector3 b, Vector3 c) =>
        0.5 * (((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X));

    /// <summary>Sum of the triangles' areas, each required to be clockwise (or flat) with y up.</summary>
    public static double ClockwiseArea(Vector3[] vertices, IReadOnlyList<int> triangles, int count)
    {
        Assert.True(count % 3 == 0);
        double total = 0;
        for (int t = 0; t < count; t += 3)
        {
            double area = SignedArea(vertices[triangles[t]], vertices[triangles[t + 1]], vertices[triangles[t + 2]]);
            // float vertices leave near-flat ears a hair either side of zero
            Assert.True(area <= 1e-8, $"triangle {t / 3} winds counter-clockwise (area {area})");
            total -= area;
        }

        return total;
    }

    /// <summary>A regular polygon, counter-clockwise with y up, in integer units.</summary>
    public static Path64 Circle(long cx, long cy, long radius, int segments = 24)
    {
        var path = new Path64(segments);
        for (int i = 0; i < segments; i++)
        {
            double angle = 2 * Math.PI * i / segments;
            path.Add(new Point64(cx + (long)Math.Round(radius * Math.Cos(angle)), cy + (long)Math.Round(radius * Math.Sin(angle))));
        }

        return path;
    }

    public static Path64 Path(params long[] xy)
    {
        var path = new Path64(xy.Length / 2);
        for (int i = 0; i < xy.Length; i += 2)
        {
            path.Add(new Point64(xy[i], xy[i + 1]));
        }

        return path;
    }

    /// <summary>Vertices at z = 0 from (x, y) pairs, in world units.</summary>
    public static Vector3[] Vertices(params float[] xy)
    {
        var vertices = new Vector3[xy.Length / 2];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = new Vector3(xy[2 * i], xy[2 * i + 1], 0f);
        }

        return vertices;
    }
}
