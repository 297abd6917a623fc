using System.Numerics;

namespace Sappers.Platform.Navigation;

// A* over the 8-connected grid. Per-node state lives in arrays sized once; a generation stamp says which
// entries belong to the current search, so starting a search clears nothing and allocates nothing.
public sealed partial class GridGraph
{
    private const float DiagonalCost = 1.41421356f;
    private const float OctileSlack = DiagonalCost - 1f;

    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly int[] _nodeBuffer;
    private int _generation;

    /// <summary>
    /// Finds a path from <paramref name="start"/> towards <paramref name="destination"/> and writes its
    /// waypoints (world positions of node centres, the start node first) into <paramref name="waypoints"/>.
    /// A start on a blocked node starts from the nearest walkable node; an unreachable destination gives the
    /// path to the reachable node closest to it. <paramref name="smooth"/> drops waypoints that a straight
    /// walk over walkable nodes can skip, so crowds do not zig-zag along the grid.
    /// </summary>
    public PathStatus FindPath(Vector2 start, Vector2 destination, List<Vector2> waypoints, bool smooth = true)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        waypoints.Clear();
        int goal = NodeIndexAt(destination);
        int from = FindNearestWalkableNode(start);
        if (from < 0)
            return PathStatus.None;

        PathStatus status = PathStatus.Complete;
        if (!_walkable[goal] || _area[goal] != _area[from])
        {
            goal = ClosestNodeInArea(_area[from], destination);
            status = PathStatus.Partial;
        }

        // The goal shares the start's region, so the search cannot fail.
        Search(from, goal);
        int count = TracePath(goal);
        EmitWaypoints(count, smooth, waypoints);
        return status;
    }

    /// <summary>
    /// The walkable node nearest to <paramref name="point"/>: its own node when walkable, else the closest one
    /// (Euclidean, lowest index on ties) within a few rings around it; −1 when there is none that close.
    /// The rings reach past the blocked band an edge casts, which is where a unit pushed into a wall ends up.
    /// </summary>
    public int FindNearestWalkableNode(Vector2 point)
    {
        int centre = NodeIndexAt(point);
        if (_walkable[centre])
            return centre;

        int rings = Math.Max(4, (int)MathF.Ceiling(2f * _lastReach / NodeSize) + 2);
        int cx = centre % Width, cy = centre / Width;
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int ring = 1; ring <= rings; ring++)
        {
            // Every node of this ring is at least (ring − ½) node sizes from a point inside the centre node.
            if (best >= 0 && (ring - 0.5f) * NodeSize > MathF.Sqrt(bestDistance))
                break;
            for (int y = cy - ring; y <= cy + ring; y++)
            {
                if ((uint)y >= (uint)Depth)
                    continue;
                bool edgeRow = y == cy - ring || y == cy + ring;
                int step = edgeRow ? 1 : 2 * ring;
                for (int x = cx - ring; x <= cx + ring; x += step)
                {
                    if ((uint)x >= (uint)Width)
                        continue;
                    int node = y * Width + x;
                    if (!_walkable[node])
                        continue;
                    float d = Vector2.DistanceSquared(CentreOf(x, y), point);
                    if (d < bestDistance || (d == bestDistance && node < best))
                    {
                        best = node;
                        bestDistance = d;
                    }
                }
            }
        }
        return best;
    }

    // Only met when the goal cannot be reached, so a plain pass over the nodes is fine: it costs about as
    // much as the exhaustive search it replaces would cost in its first few hundred expansions.
    private int ClosestNodeInArea(int area, Vector2 destination)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int node = 0; node < NodeCount; node++)
        {
            if (_area[node] != area)
                continue;
            float d = Vector2.DistanceSquared(CentreOf(node % Width, node / Width), destination);
            if (d < bestDistance)
            {
                best = node;
                bestDistance = d;
            }
        }
        return best;
    }

    private void Search(int start, int goal)
    {
        // Two stamps per generation: 2g marks a node seen in this search, 2g + 1 marks it closed.
        if (_generation >= int.MaxValue / 2 - 1)
        {
            Array.Clear(_stamp);
            _generation = 0;
        }
        _generation++;
        int seen = 2 * _generation, closed = seen + 1;
        int width = Width, depth = Depth;
        int goalX = goal % width, goalY = goal / width;
        bool[] walkable = _walkable;
        int[] stamp = _stamp;

        _heapCount = 0;
        stamp[start] = seen;
        _g[start] = 0f;
        _parent[start] = -1;
        HeapPush(start, Octile(start % width, start / width, goalX, goalY), 0f);

        while (_heapCount > 0)
        {
            int node = HeapPop();
            stamp[node] = closed;
            if (node == goal)
                return;

            // Coordinates are worked out once per expansion, not once per neighbour.
            int y = node / width;
            int x = node - y * width;
            float g = _g[node];
            bool left = x > 0 && walkable[node - 1];
            bool right = x < width - 1 && walkable[node + 1];
            bool down = y > 0 && walkable[node - width];
            bool up = y < depth - 1 && walkable[node + width];

            if (left) Relax(node - 1, x - 1, y, node, g + 1f, goalX, goalY);
            if (right) Relax(node + 1, x + 1, y, node, g + 1f, goalX, goalY);
            if (down) Relax(node - width, x, y - 1, node, g + 1f, goalX, goalY);
            if (up) Relax(node + width, x, y + 1, node, g + 1f, goalX, goalY);

            // A diagonal step needs both orthogonal neighbours free, so no path squeezes past a blocked corner.
            if (left && down && walkable[node - width - 1]) Relax(node - width - 1, x - 1, y - 1, node, g + DiagonalCost, goalX, goalY);
            if (right && down && walkable[node - width + 1]) Relax(node - width + 1, x + 1, y - 1, node, g + DiagonalCost, goalX, goalY);
            if (left && up && walkable[node + width - 1]) Relax(node + width - 1, x - 1, y + 1, node, g + DiagonalCost, goalX, goalY);
            if (right && up && walkable[node + width + 1]) Relax(node + width + 1, x + 1, y + 1, node, g + DiagonalCost, goalX, goalY);
        }
    }

    private void Relax(int node, int x, int y, int parent, float g, int goalX, int goalY)
    {
        int seen = 2 * _generation;
        int mark = _stamp[node];
        if (mark < seen)
        {
            _stamp[node] = seen;
            _g[node] = g;
            _parent[node] = parent;
            HeapPush(node, g + Octile(x, y, goalX, goalY), g);
        }
        else if (mark == seen && g < _g[node])
        {
            // The octile estimate is consistent, so closed nodes are final and never reopened.
            int slot = _heapIndex[node];
            _heap[slot].F += g - _g[node];
            _heap[slot].G = g;
            _g[node] = g;
            _parent[node] = parent;
            SiftUp(slot);
        }
    }

    private static float Octile(int x, int y, int goalX, int goalY)
    {
        int dx = Math.Abs(x - goalX);
        int dy = Math.Abs(y - goalY);
        return dx > dy ? dx + OctileSlack * dy : dy + OctileSlack * dx;
    }

    /// <summary>Writes the node chain from the search start to <paramref name="goal"/> into the node buffer.</summary>
    private int TracePath(int goal)
    {
        int count = 0;
        for (int node = goal; node >= 0; node = _parent[node])
            _nodeBuffer[count++] = node;
        Array.Reverse(_nodeBuffer, 0, count);
        return count;
    }
}
