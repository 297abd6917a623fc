using System.Numerics;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Game.Battle;

/// <summary>
/// A unit body of either side: it registers its unit with the battle, walks to its order position after
/// reaching the fight position, shows its walk while it moves, and runs at the middle of the other side's
/// crowd once the fight opens. Its side picks the lists it is counted in and the crowd it runs at;
/// <see cref="Bot"/> and <see cref="Enemy"/> put the steps together in their own frame.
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

    private readonly bool playerSide;

    private protected Fighter(bool playerSide) => this.playerSide = playerSide;

    /// <summary>The side's bodies still on their way to a place in the line.</summary>
    private List<GameObject> OnTheirWay(TnTManager battle) => playerSide ? battle.playerAI : battle.botAI;

    private PlayerSection Own(TnTManager battle) => (playerSide ? battle.playerSection : battle.botSection)!;

    private PlayerSection Opponents(TnTManager battle) => (playerSide ? battle.botSection : battle.playerSection)!;

    protected override void Start()
    {
        var battle = TnTManager.MyInstance;
        OnTheirWay(battle).Add(GameObject);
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
            OnTheirWay(battle).Remove(GameObject);
            animator?.SetBool(FighterMotion.Running, false);
            if (battle.playerAI.Count == 0 && battle.botAI.Count == 0) battle.Fighting();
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
        animator?.SetBool(FighterMotion.Running, !once02 && FighterMotion.Moved(old_pos, position));
        old_pos = position;
    }

    /// <summary>
    /// Once the fight opens, runs at the middle of the other side's crowd until that crowd is gone; its first
    /// fight frame frees the body to the physics. <paramref name="targetPos"/> holds the crowd it runs at.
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
            once = true;
        }
        if (once02 || !targetPos.IsAlive()) return;

        var target = targetPos.Position;
        Transform.Position = FighterMotion.MoveTowards(Transform.Position, target, fightSpeed * Time.DeltaTime);
        Transform.Rotation = FighterMotion.Facing(Transform.Position, target);
        if (opponents.targets.Count == 0)
        {
            once02 = true;
            animator?.SetBool(FighterMotion.Running, false);
            if (rb.IsAlive()) rb.Velocity = Vector3.Zero;
        }
    }
}
