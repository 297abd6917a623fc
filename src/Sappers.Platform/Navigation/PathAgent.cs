using System.Numerics;

namespace Sappers.Platform.Navigation;

/// <summary>
/// Walks a unit root along paths on the graph that contains it. It re-plans by itself every
/// <see cref="repathRate"/> seconds while it can move, in every frame its graph's walkable map changes (the
/// engine's ground stage asks), and on request (<see cref="SearchPath"/>); it follows
/// the waypoints at <see cref="maxSpeed"/> in x–y (z stays), slows down to stop at the end and keeps clear
/// of other agents of its graph. When it cannot move it stands still and keeps its path.
/// </summary>
/// <remarks>
/// A search request is served in the frame's path search stage, right after the late steps: one made in a
/// physics step, a contact, an update, a timed routine or a late step is served in the same frame (the agent
/// walks the new path from the next frame on), one made later waits for the next frame. Agents going to one
/// destination share their searches (a goal field read off per agent, see <see cref="GridGraph.FindSharedPath"/>).
/// When more agents ask in one frame than <see cref="PathGraphs.SearchesPerFrame"/> searches and
/// <see cref="PathGraphs.SharedPathsPerFrame"/> shared paths allow, the rest are served in the following frames,
/// first asked, first served.
/// </remarks>
public sealed partial class PathAgent : Behaviour
{
    /// <summary>Whether the agent walks (and re-plans by itself). Switched off, it stands still and keeps its path.</summary>
    public bool canMove = true;

    /// <summary>Walking speed, in world units per second.</summary>
    public float maxSpeed = 1f;

    /// <summary>Radius of the agent's disc, for keeping clear of other agents.</summary>
    public float radius = 0.1f;

    /// <summary>Where the agent wants to go; only x and y count. Infinite (the default) means nowhere: no search.</summary>
    public Vector3 destination = new(float.PositiveInfinity);

    /// <summary>Seconds between automatic re-plans while the agent can move; zero or less turns them off.</summary>
    public float repathRate = 0.5f;

    /// <summary>Distance before the end over which the agent brakes to a stop.</summary>
    public float slowdownDistance = 0.3f;

    /// <summary>
    /// Distance from the end at which the path counts as walked, for an agent on its own; one pressed by its
    /// crowd takes the end once its disc covers it (see the steering).
    /// </summary>
    public float endReachedDistance = 0.05f;

    /// <summary>How close the agent comes to a waypoint before heading for the next one.</summary>
    public float pickNextWaypointDistance = 0.25f;

    /// <summary>Strength of the push away from overlapping agents; 0 turns separation off.</summary>
    public float separationWeight = 1f;

    private readonly List<Vector2> path = [];
    // Path length from each waypoint to the end, so the distance left costs no walk along the path per frame.
    private readonly List<float> lengthAfter = [];
    private int waypoint;
    // Stands at the end itself, rather than at the edge of a crowd standing there.
    private bool holdsEnd;
    private float phase;
    private double nextRepath;

    internal int RegistryIndex { get; set; } = -1;

    internal bool SearchQueued { get; set; }

    /// <summary>The engine frame in which the waiting request was made.</summary>
    internal long RequestedFrame { get; set; }

    /// <summary>The graph of the last search: the one that contained the agent then; null when none did.</summary>
    public PathGraph? Graph { get; private set; }

    /// <summary>Waypoints of the current path in world x–y, start first; empty when there is none.</summary>
    public IReadOnlyList<Vector2> CurrentPath => path;

    /// <summary>Index in <see cref="CurrentPath"/> of the waypoint the agent is heading for.</summary>
    public int WaypointIndex => waypoint;

    public bool HasPath => path.Count > 0;

    /// <summary>A search has been asked for and not served yet.</summary>
    public bool PathPending => SearchQueued;

    /// <summary>How the last search ended: <see cref="PathStatus.Partial"/> when it leads only to the closest reachable node.</summary>
    public PathStatus Status { get; private set; }

    /// <summary>True when the agent stands at the end of its path (or at the edge of a crowd that stands there).</summary>
    public bool ReachedEndOfPath { get; private set; }

    /// <summary>Length of the path still to walk, from the agent's position.</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>Displacement over the last frame, per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The waypoint the agent is heading for, at its own z; its position when it has no path.</summary>
    public Vector3 NextWaypoint
    {
        get
        {
            Vector3 position = Transform.Position;
            return path.Count == 0 ? position : new Vector3(path[waypoint], position.Z);
        }
    }

    /// <summary>The last waypoint of the path; the agent's position when it has none.</summary>
    public Vector2 EndPoint
    {
        get
        {
            if (path.Count > 0)
                return path[^1];
            Vector3 position = Transform.Position;
            return new Vector2(position.X, position.Y);
        }
    }

    private PathGraphs Registry => GameObject.Engine.PathGraphs;

    /// <summary>Asks for a new path to <see cref="destination"/>; see the remarks on when it is served.</summary>
    public void SearchPath() => Registry.Request(this);

    protected override void Awake() => phase = Registry.NextPhase();

    protected override void OnEnable() => Registry.AddAgent(this);

    protected override void OnDisable() => Registry.RemoveAgent(this);

    // Each agent's first automatic re-plan falls at its own phase of the period, so a crowd made at once
    // spreads its searches over the frames of a period instead of searching all in one.
    protected override void Start() => nextRepath = GameObject.Engine.Time.TotalTime + phase * repathRate;

    protected override void Update()
    {
        EngineTime time = GameObject.Engine.Time;
        if (canMove && repathRate > 0f && time.TotalTime >= nextRepath)
        {
            SearchPath();
            // Whole periods on from the last due time, so the agent keeps its phase after standing still.
            nextRepath += (Math.Floor((time.TotalTime - nextRepath) / repathRate) + 1.0) * repathRate;
        }

        if (!canMove)
        {
            Velocity = Vector3.Zero;
            return;
        }
        Steer(time.DeltaTime);
    }

    /// <summary>
    /// Whether this agent's search, run now, would be read off a goal field already built: far cheaper than a
    /// search, so the frame's budget counts it apart.
    /// </summary>
    internal bool SearchIsShared()
    {
        CopyDestination();
        Vector3 position = Transform.Position;
        Vector2 at = new(position.X, position.Y);
        Vector2 goal = new(destination.X, destination.Y);
        if (!float.IsFinite(goal.X) || !float.IsFinite(goal.Y))
            return true;
        return Registry.GraphContaining(at)?.Graph is not { } grid || grid.HasReadyField(at, goal);
    }

    private void CopyDestination()
    {
        if (GetComponent<DestinationSetter>() is { } setter && setter.IsActiveAndEnabled)
            setter.CopyTarget();
    }

    internal void RunSearch()
    {
        CopyDestination();

        Vector3 position3 = Transform.Position;
        Vector2 position = new(position3.X, position3.Y);
        Vector2 goal = new(destination.X, destination.Y);
        bool wasArrived = ReachedEndOfPath, heldEnd = holdsEnd;
        Vector2 oldEnd = EndPoint;
        path.Clear();
        lengthAfter.Clear();
        waypoint = 0;
        Graph = Registry.GraphContaining(position);
        Status = PathStatus.None;
        ReachedEndOfPath = false;
        holdsEnd = false;
        RemainingDistance = 0f;
        if (Graph?.Graph is not { } grid || !float.IsFinite(goal.X) || !float.IsFinite(goal.Y))
            return;

        // A crowd heads for one destination: its searches are shared (see GridGraph.FindSharedPath).
        Status = grid.FindSharedPath(position, goal, path, smooth: true);
        if (Status == PathStatus.None)
            return;

        // The path ends on a node centre; a destination inside this graph is worth the last few hundredths.
        // One outside it is not: the border node would lead the agent off its own graph.
        if (Status == PathStatus.Complete && grid.Contains(goal))
            path[^1] = goal;

        // The first waypoint is the centre of the node the agent stands on; going back to it only makes a
        // crowd bunch up. It is kept when the agent stands on a blocked node, the way out of it.
        if (path.Count > 1 && grid.IsWalkable(grid.NodeIndexAt(position)))
            waypoint = 1;

        float after = 0f;
        for (int i = path.Count - 1; i >= 0; i--)
        {
            lengthAfter.Add(after);
            if (i > 0)
                after += Vector2.Distance(path[i], path[i - 1]);
        }
        lengthAfter.Reverse();

        // A re-plan to the same end leaves a standing agent standing: the agents heaped behind it would
        // otherwise lose their hold on it for a frame and twitch forward.
        RemainingDistance = Vector2.Distance(position, path[waypoint]) + lengthAfter[waypoint];
        bool sameEnd = Vector2.Distance(oldEnd, path[^1]) <= endReachedDistance;
        holdsEnd = (heldEnd && sameEnd) || RemainingDistance <= endReachedDistance;
        ReachedEndOfPath = RemainingDistance <= endReachedDistance || (wasArrived && sameEnd);
    }
}
