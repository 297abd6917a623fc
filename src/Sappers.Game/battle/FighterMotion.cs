using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>The movement and pacing rules both sides' fighters share.</summary>
internal static class FighterMotion
{
    public const string Running = "running";

    /// <summary>The animator's bool for a fighter trading blows in a duel.</summary>
    public const string Dueling = "dueling";

    /// <summary>The beat between the fight opening (the gates going down) and the charge, in seconds.</summary>
    public const float ChargeDelay = 0.6f;

    /// <summary>How long two fighters trade blows before both fall, in seconds: two blows, one at the contact.</summary>
    public const float DuelTime = 0.3f;

    /// <summary>The duel that decides the battle is drawn out, so the player sees who is left standing.</summary>
    public const float LastDuelTime = 1.0f;

    /// <summary>When this few fighters are left on both sides together, they run at <see cref="LastFewPace"/>.</summary>
    public const int LastFew = 6;

    public const float LastFewPace = 0.55f;

    /// <summary>
    /// A fighter's body in the fight, in world units: about a unit's width across and up, so a heap stacks at the
    /// height the units show and two fighters meet when they clearly bump; narrower than a rank along the view,
    /// so the ranks of a line-up do not push each other apart.
    /// </summary>
    public static readonly Vector3 FightBodySize = new(0.42f, 0.42f, 0.26f);

    /// <summary>An order position closer than this counts as reached.</summary>
    public const float ArrivalDistance = 0.1f;

    /// <summary>Two positions closer than this (squared) are the same place.</summary>
    public const float SamePlaceSquared = 1e-10f;

    /// <summary>Moves <paramref name="from"/> straight toward <paramref name="to"/> by at most <paramref name="step"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance <= step || distance == 0f) return to;
        return from + delta / distance * step;
    }

    /// <summary>
    /// The turn that faces a fighter toward a point in the screen plane. The body's template carries the
    /// matching turn at rest, so its look stands upright and only swings toward the target here.
    /// </summary>
    public static Quaternion Facing(Vector3 from, Vector3 to)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        return QuaternionEx.Euler(MathF.Atan2(dy, dx) * -57.29578f, 90f, -90f);
    }

    public static bool Moved(Vector3 before, Vector3 now) => (now - before).LengthSquared() >= SamePlaceSquared;

    /// <summary>Gives a fighter's box its fight size, whichever quarter turn its body stands at.</summary>
    public static void FightBody(Fighter fighter)
    {
        if (fighter.GetComponent<BoxCollider>() is not { } box) return;
        var back = Quaternion.Inverse(fighter.Transform.Rotation);
        var x = Vector3.Abs(Vector3.Transform(Vector3.UnitX, back));
        var y = Vector3.Abs(Vector3.Transform(Vector3.UnitY, back));
        var z = Vector3.Abs(Vector3.Transform(Vector3.UnitZ, back));
        // Each local axis takes the world extent it lies along.
        box.Size = FightBodySize.X * x + FightBodySize.Y * y + FightBodySize.Z * z;
    }

    /// <summary>Whether two fighters' bodies touch: their fight boxes meet, with a hair to spare.</summary>
    public static bool Touching(Fighter a, Fighter b)
    {
        // A body with no box of its own touches nothing.
        if (a.GetComponent<BoxCollider>() is null || b.GetComponent<BoxCollider>() is null) return false;
        var d = Vector3.Abs(a.Transform.Position - b.Transform.Position);
        var reach = FightBodySize + new Vector3(0.04f);
        return d.X <= reach.X && d.Y <= reach.Y && d.Z <= reach.Z;
    }

    /// <summary>A foe worth running at: still there, not in a duel and not standing down.</summary>
    public static bool Free(Fighter? foe) => foe.IsAlive() && foe.GameObject.IsAlive() && !foe.InDuel && !foe.once02;

    /// <summary>
    /// At most this many run at one foe: the rest wait for one of their own, so the winners of a lopsided fight do
    /// not all pile onto its last few.
    /// </summary>
    public const int MaxPursuers = 2;

    /// <summary>The nearest free fighter among a side's listed units that is not already run at by <see cref="MaxPursuers"/>, or null.</summary>
    public static Fighter? Nearest(Vector3 from, List<GameObject> units)
    {
        Fighter? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var unit in units)
        {
            if (!unit.IsAlive() || unit.GetComponent<Fighter>() is not { } fighter || !Free(fighter) || fighter.pursuers >= MaxPursuers) continue;
            float d = Vector3.DistanceSquared(from, unit.Transform.Position);
            if (d < bestDistance) (best, bestDistance) = (fighter, d);
        }
        return best;
    }

    /// <summary>How close ahead one of its own side must stand to hold a fighter up, in world units: about a unit's width.</summary>
    public const float QueueReach = 0.5f;

    /// <summary>
    /// Whether a fighter must wait its turn: one of its own side stands just ahead of it on its way
    /// (<paramref name="way"/>, across the floor) in the same row of the heap and the same rank, or a fighter of the
    /// other side is locked in a duel just ahead. Pushing on instead would shove units up onto the heap.
    /// </summary>
    /// <remarks><paramref name="friend"/> is the one of its own side in the way, if that is what holds it up.</remarks>
    public static bool Blocked(Fighter fighter, Vector3 from, Vector3 way, PlayerSection own, PlayerSection others, out Fighter? friend)
    {
        var ahead = Vector3.Normalize(way);
        friend = null;
        var near = NearScratch;
        var (min, max) = WayBox(from, ahead);
        if (own.crowd.Near(own.targets, min, max, near))
        {
            foreach (int i in near)
            {
                var unit = own.targets[i];
                if (!OwnInTheWay(fighter, unit, from, ahead)) continue;
                friend = unit.GetComponent<Fighter>();
                return true;
            }
        }
        else
        {
            foreach (var unit in own.targets)
            {
                if (!OwnInTheWay(fighter, unit, from, ahead)) continue;
                friend = unit.GetComponent<Fighter>();
                return true;
            }
        }
        if (others.crowd.Near(others.targets, min, max, near))
        {
            foreach (int i in near)
                if (DuelInTheWay(others.targets[i], from, ahead)) return true;
            return false;
        }
        foreach (var unit in others.targets)
            if (DuelInTheWay(unit, from, ahead)) return true;
        return false;
    }

    /// <summary>A crowd's filing cells, in world units: a few to the box a fighter asks about (<see cref="CrowdIndex"/>).</summary>
    public const float NearCell = 0.25f;

    /// <summary>
    /// A box holding every place <see cref="InTheWay"/> can take for a fighter at <paramref name="from"/> heading along
    /// <paramref name="ahead"/> (across the floor, of length one), with a margin far above any rounding.
    /// </summary>
    internal static (Vector3 Min, Vector3 Max) WayBox(Vector3 from, Vector3 ahead)
    {
        const float margin = 0.01f;
        var near = from + MinAlong * ahead;
        var far = from + QueueReach * ahead;
        var aside = new Vector3(AsideReach + margin, AsideReach + margin, RankAside + margin);
        return (Vector3.Min(near, far) - aside, Vector3.Max(near, far) + aside);
    }

    /// <summary>How little ahead a unit may stand and still be in the way: one beside it is not.</summary>
    private const float MinAlong = 0.05f;

    /// <summary>How far aside (across, and up or down) a unit may stand and still be in the way.</summary>
    private const float AsideReach = 0.25f;

    /// <summary>How far along the view a unit may stand and still be in the way: well within a rank.</summary>
    private const float RankAside = LineUp.RankGap * 0.6f;

    [ThreadStatic] private static List<int>? nearScratch;

    private static List<int> NearScratch => nearScratch ??= new List<int>();

    private static bool OwnInTheWay(Fighter fighter, GameObject unit, Vector3 from, Vector3 ahead) =>
        unit != fighter.GameObject && unit.IsAlive() && InTheWay(unit.Transform.Position - from, ahead);

    private static bool DuelInTheWay(GameObject unit, Vector3 from, Vector3 ahead) =>
        unit.IsAlive() && InTheWay(unit.Transform.Position - from, ahead) && unit.GetComponent<Fighter>() is { InDuel: true };

    internal static bool InTheWay(Vector3 d, Vector3 ahead)
    {
        float along = Vector3.Dot(d, ahead);
        if (along <= MinAlong || along > QueueReach) return false;
        var aside = d - along * ahead;
        return MathF.Abs(aside.Y) < AsideReach && MathF.Abs(aside.Z) < RankAside && MathF.Abs(aside.X) < AsideReach;
    }

    /// <summary>The share of its fight speed a fighter runs at: slower once only the last few are left.</summary>
    public static float PaceFor(TnTManager battle) =>
        battle.Player.section!.targets.Count + battle.Opponent.section!.targets.Count <= LastFew ? LastFewPace : 1f;

    /// <summary>How long a duel starting now lasts: drawn out when it is the one that decides the battle.</summary>
    public static float DuelTimeFor(TnTManager battle) =>
        Math.Min(battle.Player.section!.targets.Count, battle.Opponent.section!.targets.Count) <= 1 ? LastDuelTime : DuelTime;
}
