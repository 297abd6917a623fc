/*
 * Builds the tests that Animator.Holds runs on a parameter's float value, all of which must pass
 * for a transition.
 */
namespace Sappers.Platform;

/// <summary>One test of a transition on a bool, integer, float or trigger parameter.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    /// <summary>
    /// Passes on any value but 0, so it also suits triggers.
    /// </summary>
    public static AnimatorCondition IsTrue(string parameter) => new(parameter, ConditionMode.If);

    public static AnimatorCondition IsFalse(string parameter) => new(parameter, ConditionMode.IfNot);

    /// <summary>
    /// Compared as floats, so integers beyond 16,777,216 may match a neighbour.
    /// </summary>
    public static AnimatorCondition IntEquals(string parameter, int value) => new(parameter, ConditionMode.Equals, value);

    public static AnimatorCondition IntNotEquals(string parameter, int value) => new(parameter, ConditionMode.NotEqual, value);

    public static AnimatorCondition Greater(string parameter, float value) => new(parameter, ConditionMode.Greater, value);

    public static AnimatorCondition Less(string parameter, float value) => new(parameter, ConditionMode.Less, value);
}
