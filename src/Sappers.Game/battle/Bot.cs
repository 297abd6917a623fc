using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>A player-side unit body: walks to its order position, then fights the bot's crowd.</summary>
public sealed class Bot : Behaviour
{
    public Rigidbody? rb;
}
