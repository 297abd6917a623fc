using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>A bot-side unit body: walks to its order position, then fights the player's crowd.</summary>
public sealed class Enemy : Behaviour
{
    public Rigidbody? rb;

    /// <summary>Its fight movement is over: no opponents are left, or the player lost the battle.</summary>
    public bool once02;
}
