using System.Numerics;

namespace Sappers.Game.Levels;

/// <summary>
/// A layout's crowds grown to another size, for the benchmarks and the tests that ask how the game holds up under
/// crowds larger than a layout file may hold. Each crowd keeps its layout's room per unit as it drops (a wider
/// scatter, as far as a file may set one) and gets an order position for every unit, so the battle still ends.
/// </summary>
public static class LayoutCrowds
{
    /// <summary><paramref name="layout"/> with both crowds set to <paramref name="perSide"/> units.</summary>
    public static LevelLayout WithCrowds(this LevelLayout layout, int perSide) => layout with
    {
        Player = Grown(layout.Player, perSide),
        Bot = Grown(layout.Bot, perSide),
    };

    private static SideLayout Grown(SideLayout side, int count)
    {
        var crowd = side.Crowd;
        // The square a crowd drops on grows with the crowd, so each unit starts with the room it has in the layout;
        // a smaller crowd keeps the layout's square.
        float scatter = count <= crowd.Count
            ? crowd.Scatter
            : MathF.Min(LevelFile.MaxScatter, crowd.Scatter * MathF.Sqrt(count / (float)crowd.Count));
        return side with
        {
            Crowd = crowd with { Count = count, Scatter = scatter },
            OrderPositions = count <= side.OrderPositions.Count ? side.OrderPositions : Widened(side.OrderPositions, count),
        };
    }

    /// <summary>
    /// The line-up widened away from the middle of the arena: the layout's rows and ranks kept, and columns added
    /// behind its last one at the same spacing until every unit has a place. A line-up deeper toward the viewer
    /// would stand off the arena floor, one taller would tower.
    /// </summary>
    private static List<Vector2> Widened(List<Vector2> places, int count)
    {
        var columns = places.Select(p => p.X).Distinct().OrderBy(MathF.Abs).ToList();
        var rows = places.Select(p => p.Y).Distinct().OrderBy(y => y).ToList();
        int ranks = places.GroupBy(p => p).Max(g => g.Count());
        float front = columns[0];
        float step = columns.Count > 1 ? columns[1] - columns[0] : 0.45f * MathF.Sign(front == 0 ? -1 : front);
        int perRank = (count + ranks - 1) / ranks;
        int across = Math.Max(columns.Count, (perRank + rows.Count - 1) / rows.Count);
        var widened = new List<Vector2>(count);
        // Rank by rank, each rank row by row from the front column back, as a layout file lists them.
        while (widened.Count < count)
        {
            foreach (float y in rows)
            {
                for (int c = 0; c < across && widened.Count < count; c++) widened.Add(new Vector2(front + c * step, y));
            }
        }
        return widened;
    }
}
