using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    /// <summary>A cell's side in world units: at least the farthest a unit counted near can stand on either axis.</summary>
    private readonly float cell;

    private List<GameObject>? list;
    private int listVersion;
    private long stamp = -1;
    private bool usable;

    // Each cell's entries are list indices, in list order, kept in one array and found by the cell's key.
    private readonly Dictionary<long, (int Start, int Count)> cells = new();
    private int[] order = [];
    private Vector3[] positions = [];
    private long[] keys = [];

    /// <param name="cell">A cell's side in world units.</param>
    public CrowdIndex(float cell) => this.cell = cell;

    /// <summary>
    /// The list indices, in list order, of the units whose world position lies in the box from <paramref name="min"/>
    /// to <paramref name="max"/> (their position when filed: while the filing holds, it is where they stand), or false
    /// when the list cannot be filed (the caller walks it whole). Each may have been destroyed since it was filed.
    /// </summary>
    public bool Near(List<GameObject> units, Vector3 min, Vector3 max, List<int> near)
    {
        near.Clear();
        // A box far out (or not a box at all) would take more cells than there are units.
        if (!(Within(min) && Within(max))) return false;
        if (!Current(units)) Refile(units);
        if (!usable) return false;
        long x0 = CellOf(min.X), x1 = CellOf(max.X), z0 = CellOf(min.Z), z1 = CellOf(max.Z);
        for (long x = x0; x <= x1; x++)
        {
            for (long z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue(Key(x, z), out var span)) continue;
                for (int i = span.Start; i < span.Start + span.Count; i++)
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
        int count = units.Count;
        if (order.Length < count)
        {
            order = new int[Math.Max(count, 2 * order.Length)];
            keys = new long[order.Length];
            positions = new Vector3[order.Length];
        }
        cells.Clear();
        usable = true;
        int live = 0;
        for (int i = 0; i < count; i++)
        {
            var unit = units[i];
            // A destroyed unit never counts again; one the physics does not follow could move unheard.
            if (!unit.IsAlive()) continue;
            if (!Physics.Follows(unit.Transform))
            {
                usable = false;
                return;
            }
            var p = unit.Transform.Position;
            // Far out (a piece falling for ever) the cells' numbers would not hold.
            if (!Within(p))
            {
                usable = false;
                return;
            }
            keys[live] = Key(CellOf(p.X), CellOf(p.Z));
            order[live] = i;
            positions[live++] = p;
        }
        // By cell, each cell's units in list order.
        Array.Sort(keys, order, 0, live);
        for (int start = 0; start < live;)
        {
            int end = start + 1;
            while (end < live && keys[end] == keys[start]) end++;
            Array.Sort(order, start, end - start);
            cells[keys[start]] = (start, end - start);
            start = end;
        }
        for (int k = 0; k < live; k++) positions[k] = units[order[k]].Transform.Position;
    }

    private const float MaxCoordinate = 1e6f;

    private static bool Within(Vector3 p) => MathF.Abs(p.X) < MaxCoordinate && MathF.Abs(p.Z) < MaxCoordinate;

    private long CellOf(float v) => (long)MathF.Floor(v / cell);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(long x, long z) => (x << 32) ^ (z & 0xffffffffL);
}

/// <summary>
/// A list's own count of its changes (every add, removal, replacement or sort bumps it; reading it changes nothing):
/// what the list's enumerator checks, read here to know a list is as it was without comparing it entry by entry.
/// </summary>
internal static class ListChanges<T>
{
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    public static extern ref int Of(List<T> list);
}
