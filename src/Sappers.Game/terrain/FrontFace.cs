using System.Numerics;
using Clipper2Lib;

namespace Sappers.Game.Terrain;

/// <summary>
/// Triangulates a block's front face from its outlines as written into the vertex array (each
/// outline back to front, one after the other). Outer outlines (positive area) are filled; a hole
/// (negative area) inside one is bridged into it first, so the face shows the hole instead of
/// covering it.
/// </summary>
internal static class FrontFace
{
    public static void Fill(Paths64 polygons, Vector3[] vertices, List<int> face)
    {
        int count = polygons.Count;
        var begins = new int[count];
        var areas = new double[count];
        int total = 0;
        for (int i = 0; i < count; i++)
        {
            begins[i] = total;
            total += polygons[i].Count;
            areas[i] = Clipper.Area(polygons[i]);
        }

        var points = new Point64[total];
        for (int i = 0; i < count; i++)
        {
            Path64 outline = polygons[i];
            for (int j = 0; j < outline.Count; j++)
            {
                points[begins[i] + j] = outline[outline.Count - 1 - j];
            }
        }

        var holesOf = new List<FaceHole>?[count];
        for (int h = 0; h < count; h++)
        {
            if (areas[h] >= 0 || polygons[h].Count < 3)
            {
                continue;
            }

            int owner = InnermostOwner(polygons, areas, h);
            if (owner >= 0)
            {
                (holesOf[owner] ??= []).Add(new FaceHole(h, begins[h], polygons[h].Count));
            }
        }

        var merged = new bool[count];
        var rings = new List<int>?[count];
        for (int i = 0; i < count; i++)
        {
            if (holesOf[i] is { } holes)
            {
                rings[i] = HoleBridge.Merge(points, begins[i], polygons[i].Count, holes, merged);
            }
        }

        for (int i = 0; i < count; i++)
        {
            if (merged[i])
            {
                continue;
            }

            if (rings[i] is { } ring)
            {
                Triangulate.Execute(vertices, ring, face);
            }
            else
            {
                // No hole to open: the outline is triangulated on its own range. A hole that could
                // not be bridged lands here too and, wound the wrong way, yields no ears.
                Triangulate.Execute(vertices, begins[i], begins[i] + polygons[i].Count, face);
            }
        }
    }

    /// <summary>The smallest outer outline that contains hole <paramref name="h"/>, or −1.</summary>
    private static int InnermostOwner(Paths64 polygons, double[] areas, int h)
    {
        int owner = -1;
        for (int o = 0; o < polygons.Count; o++)
        {
            if (areas[o] <= 0 || (owner >= 0 && areas[o] >= areas[owner]))
            {
                continue;
            }

            if (Contains(polygons[o], polygons[h]))
            {
                owner = o;
            }
        }

        return owner;
    }

    /// <summary>Decided by the first hole point not on the outer outline.</summary>
    private static bool Contains(Path64 outer, Path64 hole)
    {
        foreach (Point64 p in hole)
        {
            switch (Clipper.PointInPolygon(p, outer))
            {
                case PointInPolygonResult.IsInside:
                    return true;
                case PointInPolygonResult.IsOutside:
                    return false;
            }
        }

        return false;
    }
}
