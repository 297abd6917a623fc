using System.Numerics;

namespace Sappers.Platform.Navigation;

// Shared searches. A crowd walks to one destination, so hundreds of agents ask for paths that end on the same
// node. The second time a destination is asked for on the same walkable map (no flag changed since, same region
// of the start), one reverse search from the goal over the whole region builds a field of next steps towards it;
// every later path to that goal from anywhere in the region is a walk down the field, with no search at all.
// A destination asked for once is searched with A* as before, which stops as soon as it reaches the goal.
public sealed partial class GridGraph
{
    /// <summary>Goal fields kept at once; a crowd needs one per side, a few more cover a moving end.</summary>
    private const int FieldSlots = 4;

    private sealed class GoalField
    {
        public int[]? Next;
        // The key: the node the destination falls on and the start's region, on one revision of the walkable map.
        public int DestinationNode = -1;
        public int Area;
        public int Scan = -1;
        // The node the field leads to: the destination's own, or the reachable node closest to it.
        public int Goal;
        public bool Built;
        public long LastUsed;
    }

    private readonly GoalField[] fields = CreateFields();
    private long fieldClock;

    private static GoalField[] CreateFields()
    {
        var fields = new GoalField[FieldSlots];
        for (int i = 0; i < fields.Length; i++)
            fields[i] = new GoalField();
        return fields;
    }

    /// <summary>Reverse searches run so far to build goal fields.</summary>
    public int FieldBuildCount { get; private set; }

    /// <summary>
    /// Whether a path from <paramref name="start"/> to <paramref name="destination"/> would be a walk down a goal
    /// field already built on the current walkable map, with no search; false when none would be found at all.
    /// </summary>
    public bool HasReadyField(Vector2 start, Vector2 destination)
    {
        int from = FindNearestWalkableNode(start);
        if (from < 0)
            return false;
        GoalField? field = FindField(NodeIndexAt(destination), area[from]);
        return field is { Built: true };
    }

    /// <summary>
    /// The same path <see cref="FindPath"/> finds, in length, shared between agents going the same way: the first
    /// request for a destination runs A*, the second builds a goal field over the start's region, and every later
    /// one is read off that field until the next scan changes the map.
    /// </summary>
    public PathStatus FindSharedPath(Vector2 start, Vector2 destination, List<Vector2> waypoints, bool smooth = true)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        waypoints.Clear();
        int destinationNode = NodeIndexAt(destination);
        int from = FindNearestWalkableNode(start);
        if (from < 0)
            return PathStatus.None;

        int area = this.area[from];
        GoalField? field = FindField(destinationNode, area);
        if (field is null)
        {
            // First ask: remember the goal and search as before.
            field = OldestField();
            field.DestinationNode = destinationNode;
            field.Area = area;
            field.Scan = Revision;
            field.Goal = ResolveGoal(destinationNode, area, destination);
            field.Built = false;
            field.LastUsed = ++fieldClock;
            Search(from, field.Goal);
            EmitWaypoints(TracePath(field.Goal), smooth, waypoints);
            return field.Goal == destinationNode ? PathStatus.Complete : PathStatus.Partial;
        }

        field.LastUsed = ++fieldClock;
        if (!field.Built)
            BuildField(field);
        EmitWaypoints(TraceField(field, from), smooth, waypoints);
        return field.Goal == destinationNode ? PathStatus.Complete : PathStatus.Partial;
    }

    private GoalField? FindField(int destinationNode, int area)
    {
        foreach (GoalField field in fields)
        {
            if (field.Scan == Revision && field.DestinationNode == destinationNode && field.Area == area)
                return field;
        }
        return null;
    }

    private GoalField OldestField()
    {
        GoalField oldest = fields[0];
        foreach (GoalField field in fields)
        {
            // A slot from an earlier revision of the map holds nothing worth keeping.
            if (field.Scan != Revision)
                return field;
            if (field.LastUsed < oldest.LastUsed)
                oldest = field;
        }
        return oldest;
    }

    /// <summary>The destination's node when it is walkable in the region, else the region's node closest to the destination.</summary>
    private int ResolveGoal(int destinationNode, int area, Vector2 destination) =>
        walkable[destinationNode] && this.area[destinationNode] == area ? destinationNode : ClosestNodeInArea(area, destination);

    /// <summary>Dijkstra from the goal over its whole region; each node's next step is the neighbour it was reached from.</summary>
    private void BuildField(GoalField field)
    {
        int[] next = field.Next ??= new int[NodeCount];
        if (generation >= int.MaxValue / 2 - 1)
        {
            Array.Clear(this.stamp);
            generation = 0;
        }
        generation++;
        int seen = 2 * generation, closed = seen + 1;
        int width = Width, depth = Depth;
        bool[] walkable = this.walkable;
        int[] stamp = this.stamp;
        float[] cost = g;

        int goal = field.Goal;
        heapCount = 0;
        stamp[goal] = seen;
        cost[goal] = 0f;
        next[goal] = -1;
        HeapPush(goal, 0f, 0f);

        while (heapCount > 0)
        {
            int node = HeapPop();
            stamp[node] = closed;
            int y = node / width;
            int x = node - y * width;
            float g = cost[node];
            bool left = x > 0 && walkable[node - 1];
            bool right = x < width - 1 && walkable[node + 1];
            bool down = y > 0 && walkable[node - width];
            bool up = y < depth - 1 && walkable[node + width];

            if (left) Reach(node - 1, node, g + 1f, next);
            if (right) Reach(node + 1, node, g + 1f, next);
            if (down) Reach(node - width, node, g + 1f, next);
            if (up) Reach(node + width, node, g + 1f, next);
            // Moves are symmetric, so the corner rule reads the same both ways.
            if (left && down && walkable[node - width - 1]) Reach(node - width - 1, node, g + DiagonalCost, next);
            if (right && down && walkable[node - width + 1]) Reach(node - width + 1, node, g + DiagonalCost, next);
            if (left && up && walkable[node + width - 1]) Reach(node + width - 1, node, g + DiagonalCost, next);
            if (right && up && walkable[node + width + 1]) Reach(node + width + 1, node, g + DiagonalCost, next);
        }
        field.Built = true;
        FieldBuildCount++;
    }

    private void Reach(int node, int from, float g, int[] next)
    {
        int seen = 2 * generation;
        int mark = stamp[node];
        if (mark < seen)
        {
            stamp[node] = seen;
            this.g[node] = g;
            next[node] = from;
            HeapPush(node, g, g);
        }
        else if (mark == seen && g < this.g[node])
        {
            int slot = heapIndex[node];
            heap[slot].F = g;
            heap[slot].G = g;
            this.g[node] = g;
            next[node] = from;
            SiftUp(slot);
        }
    }

    /// <summary>Writes the node chain from <paramref name="from"/> down the field to its goal into the node buffer.</summary>
    private int TraceField(GoalField field, int from)
    {
        int[] next = field.Next!;
        int count = 0;
        // The start shares the goal's region, which the field covers whole, so the walk ends at the goal.
        for (int node = from; node >= 0 && count < NodeCount; node = next[node])
            nodeBuffer[count++] = node;
        return count;
    }
}
