using System.Numerics;
using System.Runtime.CompilerServices;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// A side's listed units filed in square cells across the floor (x and z), so a fighter asking who stands just
/// ahead of it looks at its own few cells rather than at the whole crowd: in a close fight of hundreds, every
/// fighter asks every frame, and the whole crowd's scan was a fifth of the fight's time. The filing is made again
/// when the list or a unit's world position may have changed (<see cref="Physics.PlacementStamp"/>); a list with a
/// unit the physics does not follow is never filed, and its askers walk the whole list, as before.
/// </summary>
internal sealed class CrowdIndex
{
    /// <summary>More cells than this and the cells grow instead: a unit far out must not make a huge grid.</summary>
    private const int MaxCells = 1 << 14;

    private const float MaxCoordinate = 1e6f;

    private readonly float baseCell;

    private List<GameObject>? list;
    private int listVersion;
    private long stamp = -1;
    private bool usable;

    // The grid covers the live units' box from (originX, originZ): columns across x, rows across z, each cell's
    // units a run of `order` (list indices, in list order) beginning at `starts[cell]`, with their positions beside.
    private float cell, originX, originZ;
    private int columns, rows;
    private int[] starts = [];
    private int[] order = [];
    private Vector3[] positions = [];
    private int[] cellOf = [];
    private int[] next = [];
    private int[] byCell = [];
    private Vector3[] placed = [];

    /// <param name="cell">A cell's side in world units.</param>
    public CrowdIndex(float cell) => baseCell = cell;

    /// <summary>
    /// The list indices, in list order, of the units whose world position lies in the box from <paramref name="min"/>
    /// to <paramref name="max"/> (their position when filed: while the filing holds, it is where they stand), or false
    /// when the list cannot be filed (the caller walks it whole). Each may have been destroyed since it was filed.
    /// </summary>
    public bool Near(List<GameObject> units, Vector3 min, Vector3 max, List<int> near)
    {
        near.Clear();
        // A box far out (or not a box at all) is asked of the list itself, as is every box on a runtime whose lists
        // keep no count of their changes.
        if (!(Within(min) && Within(max)) || !ListChanges<GameObject>.Available) return false;
        if (!Current(units)) Refile(units);
        if (!usable) return false;
        if (columns == 0) return true;
        int x0 = Column(min.X), x1 = Column(max.X), z0 = Row(min.Z), z1 = Row(max.Z);
        for (int z = z0; z <= z1; z++)
        {
            for (int c = z * columns + x0, last = z * columns + x1; c <= last; c++)
            {
                for (int i = starts[c], end = starts[c + 1]; i < end; i++)
                {
                    var p = positions[i];
                    if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z) near.Add(order[i]);
                }
            }
        }
        // Several cells, each in list order: put the whole in list order.
        if (near.Count > 1) near.Sort();
        return true;
    }

    /// <summary>Whether the filing still holds: the list not changed since (its own count of changes) and no followed transform placed.</summary>
    private bool Current(List<GameObject> units) =>
        ReferenceEquals(units, list) && ListChanges<GameObject>.Of(units) == listVersion && Physics.PlacementStamp == stamp;

    private void Refile(List<GameObject> units)
    {
        list = units;
        listVersion = ListChanges<GameObject>.Of(units);
        stamp = Physics.PlacementStamp;
        usable = false;
        columns = rows = 0;
        int count = units.Count;
        if (order.Length < count)
        {
            int size = Math.Max(count, 2 * order.Length);
            order = new int[size];
            positions = new Vector3[size];
            cellOf = new int[size];
            byCell = new int[size];
            placed = new Vector3[size];
        }

        // The live units and their box; a destroyed one never counts again, one the physics does not follow could move unheard.
        int live = 0;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < count; i++)
        {
            var unit = units[i];
            if (!unit.IsAlive()) continue;
            if (!Physics.Follows(unit.Transform)) return;
            var p = unit.Transform.Position;
            // Far out (a piece falling for ever) the cells' numbers would not hold.
            if (!Within(p)) return;
            order[live] = i;
            positions[live++] = p;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        usable = true;
        if (live == 0) return;

        cell = baseCell;
        while (true)
        {
            columns = (int)((maxX - minX) / cell) + 1;
            rows = (int)((maxZ - minZ) / cell) + 1;
            if ((long)columns * rows <= MaxCells) break;
            cell *= 2f;
        }
        originX = minX;
        originZ = minZ;
        int cells = columns * rows;
        if (starts.Length < cells + 1)
        {
            starts = new int[Math.Max(cells + 1, 2 * starts.Length)];
            next = new int[starts.Length];
        }
        Array.Clear(starts, 0, cells + 1);

        // A counting sort by cell, in list order within each: its runs need no sorting.
        for (int k = 0; k < live; k++)
        {
            cellOf[k] = Row(positions[k].Z) * columns + Column(positions[k].X);
            starts[cellOf[k] + 1]++;
        }
        for (int c = 0; c < cells; c++) starts[c + 1] += starts[c];
        Array.Copy(starts, next, cells);
        for (int k = 0; k < live; k++)
        {
            int at = next[cellOf[k]]++;
            byCell[at] = order[k];
            placed[at] = positions[k];
        }
        Array.Copy(byCell, order, live);
        Array.Copy(placed, positions, live);
    }

    private int Column(float x) => Math.Clamp((int)MathF.Floor((x - originX) / cell), 0, columns - 1);

    private int Row(float z) => Math.Clamp((int)MathF.Floor((z - originZ) / cell), 0, rows - 1);

    private static bool Within(Vector3 p) => MathF.Abs(p.X) < MaxCoordinate && MathF.Abs(p.Z) < MaxCoordinate;
}

/// <summary>
/// A list's own count of its changes (every add, removal, replacement or sort bumps it; reading it changes nothing):
/// what the list's enumerator checks, read here to know a list is as it was without comparing it entry by entry.
/// </summary>
internal static class ListChanges<T>
{
    /// <summary>Whether this runtime's lists have the count: a private field, so a later runtime may not.</summary>
    public static readonly bool Available = Probe();

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    public static extern ref int Of(List<T> list);

    private static bool Probe()
    {
        try
        {
            var list = new List<T>();
            int before = Of(list);
            list.Add(default!);
            return Of(list) != before;
        }
        catch (MissingFieldException)
        {
            return false;
        }
    }
}
