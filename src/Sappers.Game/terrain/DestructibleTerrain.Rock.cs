using System.Numerics;
using Clipper2Lib;

namespace Sappers.Game.Terrain;

// Rock: ground inside the slab that no cut takes out, a finger's or a blast's alike.
public sealed partial class DestructibleTerrain
{
    private readonly Paths64 rocks = [];

    /// <summary>The rock rectangles, terrain-local integer units, counter-clockwise.</summary>
    public IReadOnlyList<Path64> Rocks => rocks;

    /// <summary>
    /// Makes the terrain-local rectangle from <paramref name="min"/> to <paramref name="max"/> rock. Rock stays
    /// part of its blocks' ground, so it is drawn, collides and blocks the path graphs as ground does; every cut
    /// simply leaves it out.
    /// </summary>
    public void AddRock(Vector2 min, Vector2 max)
    {
        Point64 a = VectorEx.ToVector2i(min), b = VectorEx.ToVector2i(max);
        rocks.Add([a, new Point64(b.X, a.Y), b, new Point64(a.X, b.Y)]);
    }

    /// <summary>Each rock as its world corners, lower-left and upper-right.</summary>
    public List<(Vector2 Min, Vector2 Max)> RockBoxes()
    {
        var offset = GetPositionOffset();
        return rocks.Select(r => (VectorEx.ToVector2f(r[0]) + offset, VectorEx.ToVector2f(r[2]) + offset)).ToList();
    }

    /// <summary>The cut less every rock it reaches; with no rock, the cut itself.</summary>
    private Paths64 LessRock(Path64 cut)
    {
        if (rocks.Count == 0) return [cut];
        return Clipper.Difference([cut], rocks, FillRule.NonZero);
    }
}
