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
}
