namespace Sappers.Platform.Navigation;

/// <summary>
/// Keeps the path agent on its object heading for a target: copies the target's world position into the
/// agent's destination every frame, and the agent has it copied once more right before each of its searches,
/// so a search never runs towards where the target was a frame ago.
/// </summary>
[ExecutionOrder(-100)]
public sealed class DestinationSetter : Behaviour
{
    /// <summary>The scene object to walk to; nothing is copied while it is unset or destroyed.</summary>
    public Transform? target;

    private PathAgent? agent;

    /// <summary>The scene object to walk to, for callers that hold the object rather than its transform.</summary>
    public GameObject? TargetObject
    {
        get => target.IsAlive() ? target.GameObject : null;
        set => target = value?.Transform;
    }

    /// <summary>Copies the target's position into the agent now.</summary>
    public void CopyTarget()
    {
        if (!target.IsAlive())
            return;
        if (!agent.IsAlive())
            agent = GetComponent<PathAgent>();
        if (agent is not null)
            agent.destination = target.Position;
    }

    protected override void Update() => CopyTarget();
}
