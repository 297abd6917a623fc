using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Terrain;

namespace Sappers.Tests.Levels;

/// <summary>How much ground a slab has left, in world units squared.</summary>
public static class GroundMeasures
{
    /// <summary>The ground left in the slab.</summary>
    public static double Area(this DestructibleTerrain terrain) =>
        terrain.Blocks.Where(b => b is not null).Sum(b => b!.Polygons.Sum(Clipper.Area)) / 1e10;

    /// <summary>The ground of the slab within <paramref name="radius"/> of a world point.</summary>
    public static double AreaWithin(this DestructibleTerrain terrain, Vector2 centre, float radius)
    {
        var offset = terrain.GetPositionOffset();
        var circle = new Path64();
        for (int i = 0; i < 48; i++)
        {
            float a = -i * MathF.Tau / 48f;
            circle.Add(VectorEx.ToVector2i(centre - offset + radius * new Vector2(MathF.Cos(a), MathF.Sin(a))));
        }
        var ground = new Paths64(terrain.Blocks.Where(b => b is not null).SelectMany(b => b!.Polygons));
        return Clipper.Intersect(ground, [circle], FillRule.NonZero).Sum(Clipper.Area) / 1e10;
    }

    /// <summary>The ground of the slab inside the world rectangle from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static double AreaInside(this DestructibleTerrain terrain, Vector2 min, Vector2 max)
    {
        var offset = terrain.GetPositionOffset();
        Point64 lo = VectorEx.ToVector2i(min - offset), hi = VectorEx.ToVector2i(max - offset);
        Path64 box = [lo, new Point64(hi.X, lo.Y), hi, new Point64(lo.X, hi.Y)];
        var ground = new Paths64(terrain.Blocks.Where(b => b is not null).SelectMany(b => b!.Polygons));
        return Clipper.Intersect(ground, [box], FillRule.NonZero).Sum(Clipper.Area) / 1e10;
    }
}
