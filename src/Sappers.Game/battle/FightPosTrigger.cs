using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// The fight position of a side: a unit that walks in leaves its root and path agent behind and becomes
/// a fighter with the next free order position of its side. Each unit is seen once; with no order position
/// left it walks on as it was, no longer counted among the units still on their way.
/// </summary>
public sealed class FightPosTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var battle = TnTManager.Required;
        Arrive(battle, battle.Player, other);
        Arrive(battle, battle.Opponent, other);
    }

    private void Arrive(TnTManager battle, BattleSide side, Collider other)
    {
        if (!other.CompareTag(side.unitTag)) return;
        var places = side.orderPositions;
        if (places.Count >= 1 && other.GetComponent<Fighter>() is { } fighter && fighter.SideIn(battle) == side)
        {
            fighter.orderPos = places[0];
            Enlist(other, fighter.myParent, side.section!);
            places.RemoveAt(0);
        }
        else
        {
            NoPlaceLeft(battle, side, other);
        }

        IgnoreFromNowOn(other);
    }

    /// <summary>
    /// A unit that arrives when every order position is taken walks on as it was, but it will never take a
    /// place in the line, so it no longer holds the fight up: the fight check starts once no unit can still
    /// arrive, as it does when the last one takes its place.
    /// </summary>
    private static void NoPlaceLeft(TnTManager battle, BattleSide side, Collider body)
    {
        if (!side.walkers.Remove(body.GameObject)) return;
        if (battle.NobodyOnTheWay) battle.Fighting();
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
