namespace Sappers.Platform;

/// <summary>
/// The description of an animator, part of an object template: its states, the parameters with their
/// starting values, and the transitions those parameters drive. One controller may serve many animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly List<AnimatorTransition> transitions = new();
    private readonly Dictionary<string, (AnimatorParameterKind Kind, float Default)> parameters = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Animator") => Name = name;

    public string Name { get; }

    /// <summary>The state entered when the animator is enabled; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public IReadOnlyDictionary<string, (AnimatorParameterKind Kind, float Default)> Parameters => parameters;

    public AnimatorController AddState(AnimatorState state)
    {
        if (FindState(state.Name) is not null) throw new ArgumentException($"The animator already has a state '{state.Name}'.", nameof(state));
        states.Add(state);
        DefaultState ??= state.Name;
        return this;
    }

    /// <summary>A one-shot state.</summary>
    public AnimatorController State(string name, params Tween[] tweens) => AddState(new AnimatorState(name, tweens));

    /// <summary>A state that starts over when it ends.</summary>
    public AnimatorController LoopState(string name, params Tween[] tweens) => AddState(new AnimatorState(name, tweens, loop: true));

    /// <summary>A transition from <paramref name="from"/> (null for any state) to <paramref name="to"/>.</summary>
    public AnimatorController Transition(string? from, string to, params AnimatorCondition[] when)
    {
        transitions.Add(new AnimatorTransition(from, to, when));
        return this;
    }

    public AnimatorController Bool(string name, bool initial = false) => Parameter(name, AnimatorParameterKind.Bool, initial ? 1f : 0f);

    public AnimatorController Integer(string name, int initial = 0) => Parameter(name, AnimatorParameterKind.Integer, initial);

    public AnimatorController Float(string name, float initial = 0f) => Parameter(name, AnimatorParameterKind.Float, initial);

    public AnimatorController Trigger(string name) => Parameter(name, AnimatorParameterKind.Trigger, 0f);

    private AnimatorController Parameter(string name, AnimatorParameterKind kind, float initial)
    {
        parameters[name] = (kind, initial);
        return this;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>Checks that every transition and follow-on names a state, so a typo fails when the template is made.</summary>
    public void Validate()
    {
        foreach (var t in transitions)
        {
            if (FindState(t.To) is null) throw new InvalidOperationException($"Animator '{Name}': a transition leads to the unknown state '{t.To}'.");
            if (t.From is not null && FindState(t.From) is null) throw new InvalidOperationException($"Animator '{Name}': a transition leaves the unknown state '{t.From}'.");
        }
        foreach (var s in states)
        {
            if (s.Next is not null && FindState(s.Next) is null)
                throw new InvalidOperationException($"Animator '{Name}': state '{s.Name}' moves on to the unknown state '{s.Next}'.");
        }
    }
}
