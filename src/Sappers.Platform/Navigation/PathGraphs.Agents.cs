namespace Sappers.Platform.Navigation;

// Agents and their search requests. Requests wait in one queue and are served in the frame's path search
// stage, after the late steps, so a crowd told to re-plan at once costs a few frames of the budget instead
// of one long frame.
public sealed partial class PathGraphs
{
    // Successive multiples of the golden ratio, taken modulo one, stay evenly spread however many are taken,
    // so agents made in one burst still re-plan in different frames. The engine's generator is left alone:
    // drawing from it here would shift every random number the game draws after spawning a unit.
    private const double GoldenFraction = 0.6180339887498949;

    private readonly List<PathAgent> agents = [];
    private readonly Queue<PathAgent> requests = new();
    private long agentSerial;

    /// <summary>Enabled agents; for debug views (each one's <see cref="PathAgent.CurrentPath"/>).</summary>
    public IReadOnlyList<PathAgent> Agents => agents;

    /// <summary>Searches served so far.</summary>
    public int SearchCount { get; private set; }

    /// <summary>Requests waiting for a later frame's budget.</summary>
    public int PendingSearches => requests.Count;

    internal void AddAgent(PathAgent agent)
    {
        if (agent.RegistryIndex >= 0)
            return;
        agent.RegistryIndex = agents.Count;
        agents.Add(agent);
        hashDirty = true;
    }

    internal void RemoveAgent(PathAgent agent)
    {
        int index = agent.RegistryIndex;
        if (index < 0 || index >= agents.Count || agents[index] != agent)
            return;
        int last = agents.Count - 1;
        if (index != last)
        {
            agents[index] = agents[last];
            agents[index].RegistryIndex = index;
        }
        agents.RemoveAt(last);
        agent.RegistryIndex = -1;
        hashDirty = true;
    }

    /// <summary>A fraction in [0, 1) for the next agent's re-plan phase.</summary>
    internal float NextPhase() => (float)(++agentSerial * GoldenFraction % 1.0);

    /// <summary>
    /// The longest, in frames, that a request served in the last path search stage had waited: 0 when every one
    /// was served in the frame it was made.
    /// </summary>
    public int LongestWait { get; private set; }

    internal void Request(PathAgent agent)
    {
        if (agent.SearchQueued)
            return;
        agent.SearchQueued = true;
        agent.RequestedFrame = engine.FrameCount;
        requests.Enqueue(agent);
    }

    /// <summary>
    /// Serves waiting requests, first asked first served, up to the budgets: <see cref="SearchesPerFrame"/>
    /// searches, and <see cref="SharedPathsPerFrame"/> paths read off a goal field already built. The engine's
    /// path search stage calls it once a frame.
    /// </summary>
    internal void ServeRequests()
    {
        int searched = 0, shared = 0;
        LongestWait = 0;
        while (requests.TryPeek(out PathAgent? agent))
        {
            // Gone or switched off since it asked: the request goes with it.
            if (!agent.IsActiveAndEnabled)
            {
                requests.Dequeue();
                agent.SearchQueued = false;
                continue;
            }
            bool isShared = agent.SearchIsShared();
            if (isShared ? shared >= sharedPathsPerFrame : searched >= searchesPerFrame)
                break;
            requests.Dequeue();
            agent.SearchQueued = false;
            LongestWait = (int)Math.Max(LongestWait, engine.FrameCount - agent.RequestedFrame);
            agent.RunSearch();
            if (isShared)
                shared++;
            else
                searched++;
        }
        SearchCount += searched + shared;
    }
}
