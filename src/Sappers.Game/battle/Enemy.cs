using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Game.Battle;

/// <summary>
/// A bot-side unit body. It registers its unit with the battle, walks to its order position after
/// reaching the fight position and runs at the middle of the player's crowd once the fight opens.
/// Contacts are settled by the player's fighters.
/// </summary>
/// <remarks>Runs in the same slot as <see cref="Bot"/>, so both sides move in the same part of the frame.</remarks>
[ExecutionOrder(-50)]
public sealed class Enemy : Behaviour
{
    public bool once;
    public bool arrivedTarget;
    public Animator? animator;
    public DestinationSetter? setter;
    public PathAgent? paths;
    /// <summary>Set by the player fighter that has engaged this body; empty while it is free.</summary>
    public Transform? target;
    public Transform? targetPos;
    public Prefab? diePart;
    public BotClipper? botClipper;
    public Rigidbody? rb;
    public Transform? orderPos;
    public GameObject? myParent;
    public float speed = 2f;
    public float fightSpeed = 3f;
    public float turnTime;
    /// <summary>Its fight movement is over: no opponents are left, or the player lost the battle.</summary>
    public bool once02;

    private Vector3 old_pos;

    protected override void Start()
    {
        var battle = TnTManager.MyInstance;
        battle.botAI.Add(GameObject);
        // As for the player's bodies: a body without a root stands for itself.
        var unit = Transform.Parent?.GameObject ?? GameObject;
        var targets = battle.botSection!.targets;
        if (!targets.Contains(unit)) targets.Add(unit);
        if (rb.IsAlive()) rb.Constraints = RigidbodyConstraints.FreezeAll;
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { } game || !game.CheckState(GameState.Play)) return;
        var battle = TnTManager.MyInstance;

        var position = Transform.Position;
        // A fighter whose fight is over stands, whatever the physics still does to its body.
        animator?.SetBool(FighterMotion.Running, !once02 && FighterMotion.Moved(old_pos, position));
        old_pos = position;

        if (orderPos.IsAlive())
        {
            var goal = orderPos.Position;
            Transform.Position = FighterMotion.MoveTowards(Transform.Position, goal, speed * Time.DeltaTime);
            if (Vector3.Distance(Transform.Position, goal) < FighterMotion.ArrivalDistance && !arrivedTarget)
            {
                battle.botAI.Remove(GameObject);
                animator?.SetBool(FighterMotion.Running, false);
                if (battle.playerAI.Count == 0 && battle.botAI.Count == 0) battle.Fighting();
                orderPos = null;
            }
        }

        if (battle.readyFight || once) Fight(battle);
    }

    private void Fight(TnTManager battle)
    {
        var players = battle.playerSection!;
        if (!once)
        {
            targetPos = players.Transform;
            if (rb.IsAlive())
            {
                rb.Constraints = RigidbodyConstraints.None;
                rb.Constraints = RigidbodyConstraints.FreezeRotation;
            }
            once = true;
        }
        if (once02 || !targetPos.IsAlive()) return;

        var goal = targetPos.Position;
        Transform.Position = FighterMotion.MoveTowards(Transform.Position, goal, fightSpeed * Time.DeltaTime);
        Transform.Rotation = FighterMotion.Facing(Transform.Position, goal);
        if (players.targets.Count == 0)
        {
            once02 = true;
            animator?.SetBool(FighterMotion.Running, false);
            if (rb.IsAlive()) rb.Velocity = Vector3.Zero;
        }
    }
}
