using System.Numerics;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Game.Battle;

/// <summary>
/// A unit body of either side: it registers its unit with the battle, walks to its order position after
/// reaching the fight position, shows its walk while it moves, and runs at the middle of the other side's
/// crowd once the fight opens. Its side (<see cref="SideIn"/>) holds the lists it is counted in; the other side
/// holds the crowd it runs at. <see cref="Bot"/> and <see cref="Enemy"/> put the steps together in their own frame.
/// </summary>
public abstract class Fighter : Behaviour
{
    public bool once;
    /// <summary>Its fight movement is over: no opponents are left, or the player lost the battle.</summary>
    public bool once02;
    public bool arrivedTarget;
    public float speed = 2f;
    public float fightSpeed = 3f;
    public float turnTime;
    public DestinationSetter? setter;
    public PathAgent? paths;
    public Rigidbody? rb;
    public Prefab? diePart;
    public Animator? animator;
    public Transform? orderPos;
    public GameObject? myParent;

    /// <summary>Where the body stood when its walk was last shown.</summary>
    private protected Vector3 old_pos;

    private protected Fighter() { }

    /// <summary>The side of <paramref name="battle"/> this body fights for.</summary>
    public abstract BattleSide SideIn(TnTManager battle);

    private PlayerSection Own(TnTManager battle) => SideIn(battle).section!;

    private PlayerSection Opponents(TnTManager battle) => battle.Opposite(SideIn(battle)).section!;

    protected override void Start()
    {
        var battle = TnTManager.Required;
        SideIn(battle).walkers.Add(GameObject);
        // A body placed in the scene without a root is a unit of its own; listing nothing would make its
        // side look empty, and listing a missing root would count a unit that is not there.
        var unit = Transform.Parent?.GameObject ?? GameObject;
        var targets = Own(battle).targets;
        if (!targets.Contains(unit)) targets.Add(unit);
    }

    /// <summary>
    /// Walks toward the order position; on arrival the body leaves its side's walking list, and the arrival
    /// that empties both lists calls the fight check.
    /// </summary>
    private protected void WalkToOrderPosition(TnTManager battle)
    {
        if (!orderPos.IsAlive()) return;
        var target = orderPos.Position;
        Transform.Position = FighterMotion.MoveTowards(Transform.Position, target, speed * Time.DeltaTime);
        if (Vector3.Distance(Transform.Position, target) < FighterMotion.ArrivalDistance && !arrivedTarget)
        {
            SideIn(battle).walkers.Remove(GameObject);
            animator?.SetBool(FighterMotion.Running, false);
            if (battle.NobodyOnTheWay) battle.Fighting();
            orderPos = null;
        }
    }

    /// <summary>
    /// Runs the walk while the body moved since it was last shown. Called before the walk to the order
    /// position, an arrival frame ends standing; called after it, that frame still shows the walk.
    /// </summary>
    private protected void ShowWalk()
    {
        var position = Transform.Position;
        // A fighter whose fight is over stands, whatever the physics still does to its body.
        animator?.SetBool(FighterMotion.Running, !once02 && !InDuel && FighterMotion.Moved(old_pos, position));
        old_pos = position;
    }

    /// <summary>The opponent this fighter runs at: the nearest one not yet in a duel.</summary>
    private protected Fighter? foe;

    /// <summary>The opponent this fighter runs at now, if any.</summary>
    private protected Fighter? Foe => foe;

    /// <summary>The one this fighter is locked in a duel with, from the contact until both fall.</summary>
    public Fighter? duelWith;

    /// <summary>When this fighter first saw the fight open; it charges a beat later.</summary>
    private double sawFightAt = double.NaN;

    /// <summary>In a duel: it stands and trades blows until the duel is settled.</summary>
    public bool InDuel => duelWith is not null;

    /// <summary>How many of the other side run at this fighter now.</summary>
    internal int pursuers;

    /// <summary>Runs at <paramref name="next"/> (or at nobody), keeping both foes' counts of pursuers right.</summary>
    private void Pursue(Fighter? next)
    {
        if (foe.IsAlive()) foe.pursuers--;
        foe = next;
        if (foe is not null) foe.pursuers++;
    }

    protected override void OnDestroy()
    {
        if (foe.IsAlive()) foe.pursuers--;
        foe = null;
    }

    /// <summary>
    /// Once the fight opens, stands a beat while the gates go down, then runs at the nearest opponent not yet in a
    /// duel, along the arena floor (its height is left to the physics, so a heap settles rather than flies), until
    /// the other side is gone. Its first fight frame frees the body to the physics. <paramref name="targetPos"/>
    /// holds the other side's collecting area, whose list says when nobody is left.
    /// </summary>
    private protected void Fight(TnTManager battle, ref Transform? targetPos)
    {
        if (!battle.readyFight && !once) return;
        var opponents = Opponents(battle);
        if (!once)
        {
            targetPos = opponents.Transform;
            if (rb.IsAlive())
            {
                // Free to fall onto the arena floor and be pushed by the crowd, but never to tip over.
                rb.Constraints = RigidbodyConstraints.None;
                rb.Constraints = RigidbodyConstraints.FreezeRotation;
            }
            FighterMotion.FightBody(this);
            sawFightAt = Time.TotalTime;
            once = true;
        }
        if (once02 || !targetPos.IsAlive()) return;
        if (opponents.targets.Count == 0)
        {
            once02 = true;
            animator?.SetBool(FighterMotion.Running, false);
            animator?.SetBool(FighterMotion.Dueling, false);
            if (rb.IsAlive()) rb.Velocity = Vector3.Zero;
            return;
        }
        if (InDuel || Time.TotalTime - sawFightAt < FighterMotion.ChargeDelay) return;

        if (!FighterMotion.Free(foe)) Pursue(FighterMotion.Nearest(Transform.Position, opponents.targets));
        if (!rb.IsAlive()) return;
        if (foe is null)
        {
            // Every foe has its fill of pursuers: it stands its ground instead of piling onto the others.
            rb.Velocity = new Vector3(0f, rb.Velocity.Y, 0f);
            return;
        }
        var position = Transform.Position;
        var target = foe.Transform.Position;
        // Along the floor and across the ranks; up and down is the heap's own business.
        var level = new Vector3(target.X, position.Y, target.Z);
        var way = level - position;
        float speed = fightSpeed * FighterMotion.PaceFor(battle);
        // Someone stands in its way: it waits its turn rather than pushing, so the line stays a line and nobody
        // is shoved up onto the heap.
        if (way.LengthSquared() < 1e-6f)
        {
            speed = 0f;
        }
        else if (FighterMotion.Blocked(this, position, way, Own(battle), opponents, out var friend))
        {
            speed = 0f;
            // One of its own standing idle ahead is nearer the foe: it takes over the chase.
            if (friend is { foe: null, InDuel: false, once02: false })
            {
                var chased = foe;
                Pursue(null);
                friend.Pursue(chased);
            }
        }
        var run = way.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(way) * speed;
        rb.Velocity = new Vector3(run.X, rb.Velocity.Y, run.Z);
        Transform.Rotation = FighterMotion.Facing(position, level);
    }

    /// <summary>Locks this fighter and <paramref name="other"/> in a duel: both stop where they stand and trade blows.</summary>
    internal void BeginDuel(Fighter other)
    {
        duelWith = other;
        animator?.SetBool(FighterMotion.Running, false);
        animator?.SetBool(FighterMotion.Dueling, true);
        if (rb.IsAlive()) rb.Velocity = Vector3.Zero;
        // Face each other, whichever way the crowd pushed them.
        var here = Transform.Position;
        var there = other.Transform.Position;
        float x = there.X == here.X ? here.X + SideIn(TnTManager.Required).facing : there.X;
        Transform.Rotation = FighterMotion.Facing(here, new Vector3(x, here.Y, here.Z));
    }
}
