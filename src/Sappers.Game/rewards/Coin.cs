using System.Numerics;
using Sappers.Game.Audio;
using Sappers.Game.Flow;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Rewards;

/// <summary>
/// A coin placed in a level. The first touch by the player's object pays one level coin, gives a tap,
/// plays the pick-up animation and its effects (the HUD flies a copy to its counter), and the coin is gone
/// 0.45 s later.
/// </summary>
public sealed class Coin : Behaviour
{
    public const string CollectorTag = "Player";
    public const string PickUpState = "CoinPickUp";
    public const float Lifetime = 0.45f;

    public Prefab? increaseText;
    public Prefab? particle;
    public bool showText;
    public bool showParticle;

    private bool collected;

    /// <summary>
    /// Raised with the coin's world position when it is picked up, before it is counted, so the HUD can fly
    /// it to its counter. It outlives scene loads: listeners unsubscribe when they go away.
    /// </summary>
    public static event Action<Vector3>? PickedUp;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(CollectorTag)) return;
        // Disabling the trigger stops later contacts, but two contacts reported in the same physics step
        // both arrive; the flag makes the coin pay once either way.
        if (collected) return;
        collected = true;
        GameObject.Engine.Audio.Play(Sounds.Coin);

        Destroy(GameObject, Lifetime);
        PickedUp?.Invoke(Transform.Position);
        var game = GameManager.Instance;
        game?.coinManager?.UpdateCoin(1, true, false);
        game?.tapticManager?.Impact(HapticTypes.MediumImpact, 0f, 1);

        var animator = GetComponentInChildren<Animator>();
        if (animator is not null)
        {
            animator.Enabled = true;
            animator.Play(PickUpState);
        }

        var trigger = GetComponent<BoxCollider>();
        if (trigger is not null) trigger.Enabled = false;

        if (showText && increaseText is not null) Instantiate(increaseText, Transform.Position, Quaternion.Identity);
        if (showParticle && particle is not null) Instantiate(particle, Transform.Position, Quaternion.Identity);
    }
}
