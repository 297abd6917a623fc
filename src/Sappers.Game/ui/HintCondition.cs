namespace Sappers.Game.UI;

/// <summary>When a hint in the world is true, and so shown.</summary>
public enum HintCondition
{
    /// <summary>Always, while its object is active.</summary>
    Always,

    /// <summary>
    /// The finger digs (the home screen is gone and the game is in play), no TNT hint is up to do first, and the
    /// finger has not yet dug long enough to have learnt it.
    /// </summary>
    DiggingPossible,

    /// <summary>From the start of the battle until the first of the player's units reaches the arena.</summary>
    UntilTheCrowdArrives,

    /// <summary>After the start, while a charge lies in the player's ground, before the crowd is down; the hint stands over that charge.</summary>
    ChargeInPlayersGround,

    /// <summary>
    /// From the start of the battle until the first of the player's units reaches the arena, for its first
    /// <see cref="TruthfulHint.ElementSeconds"/> on screen: a first word on a ground element of this level, said on the
    /// first level that has it.
    /// </summary>
    NewElement,
}
