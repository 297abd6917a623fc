using System.Numerics;

namespace Sappers.Platform.Navigation;

// Separation looks for neighbours in a spatial hash of the agents, rebuilt at most once a frame: each agent
// then checks the few agents in the 3 × 3 cells around it instead of every other agent of the crowd.
public sealed partial class PathGraphs
{
    private const float MinCellSize = 0.05f;

    // An agent stops a little before its disc touches one standing at the end, where the push between them is
    // still zero: stopping on contact would let the push nudge it off and set it walking again, every frame.
    // Once stopped it stays stopped a little farther out still, so a heap being nudged into shape stands.
    private const float ArrivalReach = 1.15f;
    private const float StayReach = 1.35f;

    private Vector2[] hashPosition = [];
    private float[] hashRadius = [];
    private PathGraph?[] hashGraph = [];
    private int[] hashCellX = [];
    private int[] hashCellY = [];
    private int[] hashNext = [];
    private int[] buckets = [];
    private int bucketMask;
    private float inverseCellSize = 1f;
    private long hashFrame = -1;
    private bool hashDirty = true;

    /// <summary>
    /// The separation push on <paramref name="self"/>: away from every agent of its graph whose disc overlaps
    /// its own, each by the overlap as a fraction of the two radii. <paramref name="touchesArrived"/> tells
    /// whether one of them (or one just short of touching), with less than <paramref name="remaining"/> left to walk, has already stopped at
    /// an end within <paramref name="endTolerance"/> of <paramref name="end"/>.
    /// </summary>
    internal Vector2 Separation(PathAgent self, Vector2 position, Vector2 end, float endTolerance, float remaining,
        bool wasArrived, out bool touchesArrived)
    {
        touchesArrived = false;
        PrepareHash();
        int selfIndex = self.RegistryIndex;
        if (selfIndex < 0 || selfIndex >= agents.Count)
            return Vector2.Zero;

        PathGraph? graph = self.Graph;
        float radius = MathF.Max(0f, self.radius);
        int cx = CellOf(position.X), cy = CellOf(position.Y);
        float toleranceSquared = endTolerance * endTolerance;
        Vector2 push = Vector2.Zero;
        for (int y = cy - 1; y <= cy + 1; y++)
        {
            for (int x = cx - 1; x <= cx + 1; x++)
            {
                for (int k = buckets[Bucket(x, y)]; k >= 0; k = hashNext[k])
                {
                    // Other cells that share the bucket are skipped, so no neighbour counts twice.
                    if (k == selfIndex || hashCellX[k] != x || hashCellY[k] != y || hashGraph[k] != graph)
                        continue;
                    float reach = radius + hashRadius[k];
                    float arrivalReach = reach * (wasArrived ? StayReach : ArrivalReach);
                    Vector2 away = position - hashPosition[k];
                    float distanceSquared = away.LengthSquared();
                    if (distanceSquared >= arrivalReach * arrivalReach)
                        continue;

                    PathAgent other = agents[k];
                    if (!touchesArrived && other.ReachedEndOfPath && other.RemainingDistance < remaining
                        && Vector2.DistanceSquared(other.EndPoint, end) <= toleranceSquared)
                    {
                        touchesArrived = true;
                    }

                    if (distanceSquared >= reach * reach)
                        continue;
                    float distance = MathF.Sqrt(distanceSquared);
                    // Two agents on the same spot have no "away": split them along a direction fixed by their slots.
                    Vector2 direction = distance > 1e-5f ? away / distance : Spread(selfIndex, k);
                    push += direction * (1f - distance / reach);
                }
            }
        }
        return push;
    }

    // Opposite directions for the two of a pair, so they move apart rather than off together.
    private static Vector2 Spread(int a, int b)
    {
        float angle = Math.Min(a, b) * 2.3999632f + Math.Max(a, b) * 0.7f;
        Vector2 direction = new(MathF.Cos(angle), MathF.Sin(angle));
        return a < b ? direction : -direction;
    }

    private void PrepareHash()
    {
        long frame = engine.FrameCount;
        if (frame == hashFrame && !hashDirty)
            return;
        hashFrame = frame;
        hashDirty = false;

        int count = agents.Count;
        if (hashPosition.Length < count)
        {
            int capacity = Math.Max(count, hashPosition.Length * 2);
            hashPosition = new Vector2[capacity];
            hashRadius = new float[capacity];
            hashGraph = new PathGraph?[capacity];
            hashCellX = new int[capacity];
            hashCellY = new int[capacity];
            hashNext = new int[capacity];
        }
        int buckets = (int)Math.Max(64u, BitOperations.RoundUpToPowerOf2((uint)(2 * count)));
        if (this.buckets.Length < buckets)
        {
            this.buckets = new int[buckets];
            bucketMask = buckets - 1;
        }
        Array.Fill(this.buckets, -1);

        // A cell at least as wide as the widest pair of discs can reach, so every neighbour lies in adjacent cells.
        float widest = 0f;
        for (int i = 0; i < count; i++)
            widest = MathF.Max(widest, agents[i].radius);
        inverseCellSize = 1f / MathF.Max(2f * StayReach * widest, MinCellSize);

        for (int i = 0; i < count; i++)
        {
            PathAgent agent = agents[i];
            Vector3 p = agent.Transform.Position;
            Vector2 position = new(p.X, p.Y);
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
                position = new Vector2(float.MaxValue);
            hashPosition[i] = position;
            hashRadius[i] = MathF.Max(0f, agent.radius);
            hashGraph[i] = agent.Graph;
            int x = CellOf(position.X), y = CellOf(position.Y);
            hashCellX[i] = x;
            hashCellY[i] = y;
            int bucket = Bucket(x, y);
            hashNext[i] = this.buckets[bucket];
            this.buckets[bucket] = i;
        }
    }

    private int CellOf(float coordinate) => (int)Math.Clamp(MathF.Floor(coordinate * inverseCellSize), -1e9f, 1e9f);

    private int Bucket(int x, int y) => (int)((uint)(x * 73856093 ^ y * 19349663) & (uint)bucketMask);
}
