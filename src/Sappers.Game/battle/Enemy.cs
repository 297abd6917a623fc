using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// A bot-side unit body (see <see cref="Fighter"/>). The solver leaves it alone until the fight frees it;
/// contacts are settled by the player's fighters.
/// </summary>
public sealed class Enemy : Fighter
{
    /// <summary>Set by the player fighter that has engaged this body; empty while it is free.</summary>
    public Transform? target;
    public Transform? targetPos;
    public BotClipper? botClipper;

    public override BattleSide SideIn(TnTManager battle) => battle.Opponent;

    protected override void Start()
    {
        base.Start();
        if (rb.IsAlive()) rb.Constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { } game || !game.CheckState(GameState.Play)) return;
        var battle = TnTManager.Required;

        // Shown before its own step, the walk is what moved the body since the last frame.
        ShowWalk();
        WalkToOrderPosition(battle);
        Fight(battle, ref targetPos);
    }
}
