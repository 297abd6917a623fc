using System.Numerics;

namespace Sappers.Game.Autoplay;

/// <summary>
/// Plans one digging stroke down through a slab that holds rock: the shortest way on a grid of quarter units
/// from above the slab's top to below its bottom that keeps the finger's disc off every rock (a cut leaves rock
/// standing, so a tunnel that meets it stops), kept away from the charges the player wants to miss, and, when
/// asked, passing a given point on its way (a buried recruit).
/// </summary>
public static class StrokePlanner
{
    /// <summary>Grid step, as the finger moves: one point a frame of a steady stroke.</summary>
    public const float Step = 0.25f;

    /// <summary>
    /// How far the finger's centre keeps from rock: the finger cuts 0.6 about it, so a tunnel along rock is still a
    /// unit's width and more.
    /// </summary>
    public const float RockClearance = 0.7f;

    /// <summary>The finger keeps this far inside the slab's sides, as the straight strokes do.</summary>
    private const float SideMargin = 0.5f;

    /// <summary>Each step this close to a charge costs as much again as this many steps, so the way bends round charges where it can.</summary>
    private const float DangerReach = 1.6f, DangerCost = 6f;

    /// <summary>
    /// The stroke from (<paramref name="x"/>, <paramref name="startY"/>) to below the slab's bottom, through
    /// <paramref name="via"/> when given, as world points one <see cref="Step"/> apart or so; null when no way
    /// keeps clear of the rock.
    /// </summary>
    public static List<Vector2>? Plan(Vector2 slabMin, Vector2 slabMax, IReadOnlyList<(Vector2 Min, Vector2 Max)> rocks, float x, float startY,
        IReadOnlyList<Vector2>? dangers = null, Vector2? via = null)
    {
        var grid = new Grid(slabMin, slabMax, startY, rocks, dangers ?? []);
        var start = grid.Nearest(new Vector2(x, startY));
        if (start is null) return null;
        var cells = new List<(int X, int Y)>();
        if (via is { } v)
        {
            var middle = grid.Nearest(v);
            if (middle is null) return null;
            var first = grid.Search(start.Value, c => c == middle.Value);
            var second = first is null ? null : grid.Search(middle.Value, c => c.Y == 0);
            if (first is null || second is null) return null;
            cells.AddRange(first);
            cells.AddRange(second.Skip(1));
        }
        else
        {
            var path = grid.Search(start.Value, c => c.Y == 0);
            if (path is null) return null;
            cells.AddRange(path);
        }
        return cells.Select(grid.At).ToList();
    }

    /// <summary>The length of a stroke, in world units.</summary>
    public static float Length(IReadOnlyList<Vector2> stroke)
    {
        float sum = 0f;
        for (int i = 1; i < stroke.Count; i++) sum += Vector2.Distance(stroke[i - 1], stroke[i]);
        return sum;
    }

    /// <summary>Whether the finger at <paramref name="p"/> keeps its clearance from every rock.</summary>
    public static bool ClearOfRock(Vector2 p, IReadOnlyList<(Vector2 Min, Vector2 Max)> rocks)
    {
        foreach (var (min, max) in rocks)
        {
            if (Vector2.Distance(Vector2.Clamp(p, min, max), p) < RockClearance) return false;
        }
        return true;
    }

    /// <summary>Cells from the stroke's end row (y = 0, below the slab) up to its start row; x across the slab's columns.</summary>
    private sealed class Grid
    {
        private readonly Vector2 origin;
        private readonly int width, height;
        private readonly bool[] free;
        private readonly float[] extra;

        public Grid(Vector2 slabMin, Vector2 slabMax, float startY, IReadOnlyList<(Vector2 Min, Vector2 Max)> rocks, IReadOnlyList<Vector2> dangers)
        {
            origin = new Vector2(slabMin.X + SideMargin, slabMin.Y - 0.8f);
            width = Math.Max(1, (int)MathF.Floor((slabMax.X - slabMin.X - 2f * SideMargin) / Step) + 1);
            height = Math.Max(2, (int)MathF.Ceiling((startY - origin.Y) / Step) + 1);
            free = new bool[width * height];
            extra = new float[width * height];
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    var p = At((x, y));
                    free[x + y * width] = ClearOfRock(p, rocks);
                    foreach (var d in dangers)
                    {
                        if (Vector2.Distance(p, d) < DangerReach) extra[x + y * width] += DangerCost;
                    }
                }
            }
        }

        public Vector2 At((int X, int Y) c) => origin + new Vector2(c.X * Step, c.Y * Step);

        /// <summary>The free cell nearest to a point, or null when every cell is rock.</summary>
        public (int X, int Y)? Nearest(Vector2 p)
        {
            (int, int)? best = null;
            float bestD = float.MaxValue;
            for (int y = 0; y < height; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    if (!free[x + y * width]) continue;
                    float d = Vector2.DistanceSquared(At((x, y)), p);
                    if (d < bestD)
                    {
                        bestD = d;
                        best = (x, y);
                    }
                }
            }
            return best;
        }

        /// <summary>Dijkstra over 8 neighbours from <paramref name="start"/> to the first cell <paramref name="goal"/> accepts.</summary>
        public List<(int X, int Y)>? Search((int X, int Y) start, Func<(int X, int Y), bool> goal)
        {
            var cost = new float[width * height];
            var from = new int[width * height];
            Array.Fill(cost, float.MaxValue);
            Array.Fill(from, -1);
            var queue = new PriorityQueue<int, float>();
            int s = start.X + start.Y * width;
            cost[s] = 0f;
            queue.Enqueue(s, 0f);
            while (queue.TryDequeue(out int i, out float c))
            {
                if (c > cost[i]) continue;
                var cell = (i % width, i / width);
                if (goal(cell)) return Trace(from, i);
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dy == 0) continue;
                        int nx = cell.Item1 + dx, ny = cell.Item2 + dy;
                        if (nx < 0 || ny < 0 || nx >= width || ny >= height) continue;
                        int n = nx + ny * width;
                        if (!free[n]) continue;
                        float next = c + (dx != 0 && dy != 0 ? 1.4142f : 1f) + extra[n];
                        if (next >= cost[n]) continue;
                        cost[n] = next;
                        from[n] = i;
                        queue.Enqueue(n, next);
                    }
                }
            }
            return null;
        }

        private List<(int X, int Y)> Trace(int[] from, int end)
        {
            var path = new List<(int X, int Y)>();
            for (int i = end; i >= 0; i = from[i]) path.Add((i % width, i / width));
            path.Reverse();
            return path;
        }
    }
}
