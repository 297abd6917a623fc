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

    private Vector2[] _hashPosition = [];
    private float[] _hashRadius = [];
    private PathGraph?[] _hashGraph = [];
    private int[] _hashCellX = [];
    private int[] _hashCellY = [];
    private int[] _hashNext = [];
    private int[] _buckets = [];
    private int _bucketMask;
    private float _inverseCellSize = 1f;
    private long _hashFrame = -1;
    private bool _hashDirty = true;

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
        if (selfIndex < 0 || selfIndex >= _agents.Count)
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
                for (int k = _buckets[Bucket(x, y)]; k >= 0; k = _hashNext[k])
                {
                    // Other cells that share the bucket are skipped, so no neighbour counts twice.
                    if (k == selfIndex || _hashCellX[k] != x || _hashCellY[k] != y || _hashGraph[k] != graph)
                        continue;
                    float reach = radius + _hashRadius[k];
                    float arrivalReach = reach * (wasArrived ? StayReach : ArrivalReach);
                    Vector2 away = position - _hashPosition[k];
                    float distanceSquared = away.LengthSquared();
                    if (distanceSquared >= arrivalReach * arrivalReach)
                        continue;

                    PathAgent other = _agents[k];
                    if (!touchesArrived && other.ReachedEndOfPath && other.RemainingDistance < remaining
                        && Vector2.DistanceSquared(other.EndPoint, end) <= toleranceSquared)
                        touchesArrived = true;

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
        long frame = _engine.FrameCount;
        if (frame == _hashFrame && !_hashDirty)
            return;
        _hashFrame = frame;
        _hashDirty = false;

        int count = _agents.Count;
        if (_hashPosition.Length < count)
        {
            int capacity = Math.Max(count, _hashPosition.Length * 2);
            _hashPosition = new Vector2[capacity];
            _hashRadius = new float[capacity];
            _hashGraph = new PathGraph?[capacity];
            _hashCellX = new int[capacity];
            _hashCellY = new int[capacity];
            _hashNext = new int[capacity];
        }
        int buckets = (int)Math.Max(64u, BitOperations.RoundUpToPowerOf2((uint)(2 * count)));
        if (_buckets.Length < buckets)
        {
            _buckets = new int[buckets];
            _bucketMask = buckets - 1;
        }
        Array.Fill(_buckets, -1);

        // A cell at least as wide as the widest pair of discs can reach, so every neighbour lies in adjacent cells.
        float widest = 0f;
        for (int i = 0; i < count; i++)
            widest = MathF.Max(widest, _agents[i].radius);
        _inverseCellSize = 1f / MathF.Max(2f * StayReach * widest, MinCellSize);

        for (int i = 0; i < count; i++)
        {
            PathAgent agent = _agents[i];
            Vector3 p = agent.Transform.Position;
            Vector2 position = new(p.X, p.Y);
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
                position = new Vector2(float.MaxValue);
            _hashPosition[i] = position;
            _hashRadius[i] = MathF.Max(0f, agent.radius);
            _hashGraph[i] = agent.Graph;
            int x = CellOf(position.X), y = CellOf(position.Y);
            _hashCellX[i] = x;
            _hashCellY[i] = y;
            int bucket = Bucket(x, y);
            _hashNext[i] = _buckets[bucket];
            _buckets[bucket] = i;
        }
    }

    private int CellOf(float coordinate) => (int)Math.Clamp(MathF.Floor(coordinate * _inverseCellSize), -1e9f, 1e9f);

    private int Bucket(int x, int y) => (int)((uint)(x * 73856093 ^ y * 19349663) & (uint)_bucketMask);
}
