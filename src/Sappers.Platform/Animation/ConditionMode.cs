namespace Sappers.Platform;

/// <summary>How a transition condition compares its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    IfNot,
    Equals,
    NotEqual,
    Greater,
    Less,
}
