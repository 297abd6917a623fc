using System.Numerics;

namespace Sappers.Platform.Navigation;

// A* over the 8-connected grid. Per-node state lives in arrays sized once; a generation stamp says which
// entries belong to the current search, so starting a search clears nothing and allocates nothing.
public sealed partial class GridGraph
{
    private const float DiagonalCost = 1.41421356f;
    private const float OctileSlack = DiagonalCost - 1f;

    private readonly float[] g;
    private readonly int[] parent;
    private readonly int[] stamp;
    private readonly int[] nodeBuffer;
    private int generation;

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
        if (!walkable[goal] || area[goal] != area[from])
        {
            goal = ClosestNodeInArea(area[from], destination);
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
        if (walkable[centre])
            return centre;

        int rings = Math.Max(4, (int)MathF.Ceiling(2f * lastReach / NodeSize) + 2);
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
                    if (!walkable[node])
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
            if (this.area[node] != area)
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
        if (generation >= int.MaxValue / 2 - 1)
        {
            Array.Clear(this.stamp);
            generation = 0;
        }
        generation++;
        int seen = 2 * generation, closed = seen + 1;
        int width = Width, depth = Depth;
        int goalX = goal % width, goalY = goal / width;
        bool[] walkable = this.walkable;
        int[] stamp = this.stamp;

        heapCount = 0;
        stamp[start] = seen;
        g[start] = 0f;
        parent[start] = -1;
        HeapPush(start, Octile(start % width, start / width, goalX, goalY), 0f);

        while (heapCount > 0)
        {
            int node = HeapPop();
            stamp[node] = closed;
            if (node == goal)
                return;

            // Coordinates are worked out once per expansion, not once per neighbour.
            int y = node / width;
            int x = node - y * width;
            float g = this.g[node];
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
        int seen = 2 * generation;
        int mark = stamp[node];
        if (mark < seen)
        {
            stamp[node] = seen;
            this.g[node] = g;
            this.parent[node] = parent;
            HeapPush(node, g + Octile(x, y, goalX, goalY), g);
        }
        else if (mark == seen && g < this.g[node])
        {
            // The octile estimate is consistent, so closed nodes are final and never reopened.
            int slot = heapIndex[node];
            heap[slot].F += g - this.g[node];
            heap[slot].G = g;
            this.g[node] = g;
            this.parent[node] = parent;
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
        for (int node = goal; node >= 0; node = parent[node])
            nodeBuffer[count++] = node;
        Array.Reverse(nodeBuffer, 0, count);
        return count;
    }
}
