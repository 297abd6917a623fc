using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>Clears a death effect away once it has been seen.</summary>
public sealed class RagDoll : Behaviour
{
    public const float Lifetime = 2.5f;

    protected override void Start() => Destroy(GameObject, Lifetime);
}
