namespace Sappers.Platform;

/// <summary>
/// A small state machine that animates its object's looks: named states made of procedural tweens,
/// bool, integer, float and trigger parameters that drive transitions, and <see cref="Play"/> to jump to a
/// state. Each frame after the late steps it takes the first transition whose conditions hold, advances the
/// state's clock and computes <see cref="Pose"/>, which the renderer applies to the object and its
/// children. Enabling the animator (or activating its object) starts it over in the default state; the
/// parameters keep their values.
/// </summary>
[ExecutionOrder(10000)]
public sealed partial class Animator : Behaviour
{
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private AnimatorState? current;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            current = null;
            Pose = AnimatorPose.Identity;
            if (value is not null && IsActiveAndEnabled) EnterDefault();
        }
    }

    /// <summary>Multiplies the passing of time in every state.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentState => current?.Name;

    /// <summary>Seconds since the current state was entered (scaled by <see cref="Speed"/>).</summary>
    public float StateTime { get; private set; }

    /// <summary>How far the current state has played: 0 at entry, 1 at its end (grows past 1 for loops).</summary>
    public float NormalizedTime => current is null ? 0f : current.Length <= 0f ? 1f : StateTime / current.Length;

    /// <summary>The looks of this frame; identity while disabled or without a state.</summary>
    public AnimatorPose Pose { get; private set; } = AnimatorPose.Identity;

    public bool IsInState(string name) => current?.Name == name;

    public bool HasState(string name) => controller?.FindState(name) is not null;

    /// <summary>Enters a state at once, from its start. An unknown name is logged once and changes nothing.</summary>
    public void Play(string stateName)
    {
        var state = controller?.FindState(stateName);
        if (state is null)
        {
            if (warned.Add(stateName))
                Log.Warning($"Animator on '{GameObject.Name}' has no state '{stateName}'.");
            return;
        }
        Enter(state);
    }

    public void SetBool(string name, bool value) => values[name] = value ? 1f : 0f;

    public bool GetBool(string name) => Value(name) != 0f;

    public void SetInteger(string name, int value) => values[name] = value;

    public int GetInteger(string name) => (int)Value(name);

    public void SetFloat(string name, float value) => values[name] = value;

    public float GetFloat(string name) => Value(name);

    /// <summary>Sets a trigger: it stays set until a transition uses it up.</summary>
    public void SetTrigger(string name) => values[name] = 1f;

    public void ResetTrigger(string name) => values[name] = 0f;

    private float Value(string name) =>
        values.TryGetValue(name, out float v) ? v
        : controller is not null && controller.Parameters.TryGetValue(name, out var p) ? p.Default
        : 0f;

    protected override void OnEnable()
    {
        Pose = AnimatorPose.Identity;
        current = null;
        if (controller is not null) EnterDefault();
    }

    protected override void OnDisable() => Pose = AnimatorPose.Identity;

    protected override void LateUpdate() => Advance(Time.DeltaTime);

    /// <summary>One step: transitions, then the clock, then the pose.</summary>
    internal void Advance(float dt)
    {
        if (controller is null) return;
        TakeTransition();
        if (current is null) return;
        StateTime += dt * Speed;
        if (!current.Loop && current.Next is not null && StateTime >= current.Length)
        {
            var next = controller.FindState(current.Next);
            if (next is not null) Enter(next);
        }
        Pose = Evaluate(current, StateTime);
    }

    private void TakeTransition()
    {
        // Indexed walks: a foreach over the read-only lists would box an enumerator for every animator every frame.
        var transitions = controller!.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is not null && t.From != current?.Name) continue;
            if (t.To == current?.Name) continue;
            if (!Holds(t.Conditions)) continue;
            var target = controller.FindState(t.To);
            if (target is null) continue;
            for (int k = 0; k < t.Conditions.Count; k++)
            {
                var c = t.Conditions[k];
                if (controller.Parameters.TryGetValue(c.Parameter, out var p) && p.Kind == AnimatorParameterKind.Trigger)
                    values[c.Parameter] = 0f;
            }
            Enter(target);
            return;
        }
    }

    private bool Holds(IReadOnlyList<AnimatorCondition> conditions)
    {
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = Value(c.Parameter);
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void EnterDefault()
    {
        var name = controller!.DefaultState;
        var state = name is null ? null : controller.FindState(name);
        if (state is not null) Enter(state);
    }

    private void Enter(AnimatorState state)
    {
        current = state;
        StateTime = 0f;
        Pose = Evaluate(state, 0f);
    }
}
