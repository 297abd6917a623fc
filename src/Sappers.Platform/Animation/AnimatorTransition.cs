namespace Sappers.Platform;

/// <summary>
/// A move to state <paramref name="To"/> taken as soon as every condition holds while the animator is in
/// <paramref name="From"/> (null: in any state). A transition never re-enters the state it leads to.
/// </summary>
public sealed record AnimatorTransition(string? From, string To, IReadOnlyList<AnimatorCondition> Conditions);
