using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// The fight position of a side: a unit that walks in leaves its root and path agent behind and becomes
/// a fighter with the next free order position. Each unit is seen once; with no order position left it
/// walks on as it was.
/// </summary>
public sealed class FightPosTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var battle = TnTManager.MyInstance;
        if (other.CompareTag("Soldier"))
        {
            if (battle.botsOrderPos.Count >= 1 && other.GetComponent<Bot>() is { } bot)
            {
                bot.orderPos = battle.botsOrderPos[0];
                Enlist(other, bot.myParent, battle.playerSection!);
                battle.botsOrderPos.RemoveAt(0);
            }
            IgnoreFromNowOn(other);
        }
        if (other.CompareTag("Enemy"))
        {
            if (battle.enemysOrderPos.Count >= 1 && other.GetComponent<Enemy>() is { } enemy)
            {
                enemy.orderPos = battle.enemysOrderPos[0];
                Enlist(other, enemy.myParent, battle.botSection!);
                battle.enemysOrderPos.RemoveAt(0);
            }
            IgnoreFromNowOn(other);
        }
    }

    /// <summary>The body stands on its own and takes its root's place in the side's list; the root goes.</summary>
    private static void Enlist(Collider body, GameObject? root, PlayerSection section)
    {
        body.Transform.SetParent(null, worldPositionStays: true);
        if (root is not null) section.targets.Remove(root);
        section.targets.Add(body.GameObject);
        Destroy(root);
    }

    private void IgnoreFromNowOn(Collider other)
    {
        if (GetComponent<Collider>() is { } own) Physics.IgnoreCollision(other, own);
    }
}
