using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Game.Battle;

/// <summary>
/// A player-side unit body. It registers its unit with the battle, starts the unit walking once the
/// game is in play, walks to its order position after reaching the fight position, runs at the middle of
/// the bot's crowd once the fight opens, and settles every contact with a bot fighter: both die.
/// </summary>
/// <remarks>
/// Runs before default-order behaviours: finger digging clears <see cref="TnTManager.runningUpdate"/> in the
/// frame the finger is lifted, and the re-plan on release must still see it set in that frame.
/// </remarks>
[ExecutionOrder(-50)]
public sealed class Bot : Behaviour
{
    public bool once;
    public bool once02;
    public bool arrivedTarget;
    public float speed = 2f;
    public float fightSpeed = 3f;
    public float turnTime;
    public DestinationSetter? setter;
    public PathAgent? paths;
    public Enemy? targetEnemy;
    public Rigidbody? rb;
    public Prefab? punchPart;
    public Prefab? diePart;
    public Animator? animator;
    public Transform? orderPos;
    public GameObject? myParent;

    private Vector3 old_pos;
    private Transform? targetPos;
    private bool oncePlay;

    protected override void Start()
    {
        old_pos = Transform.Position;
        var battle = TnTManager.MyInstance;
        battle.playerAI.Add(GameObject);
        // A body placed in the scene without a root is a unit of its own; listing nothing would make its
        // side look empty, and listing a missing root would count a unit that is not there.
        var unit = Transform.Parent?.GameObject ?? GameObject;
        var targets = battle.playerSection!.targets;
        if (!targets.Contains(unit)) targets.Add(unit);
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { } game || !game.CheckState(GameState.Play)) return;
        var battle = TnTManager.MyInstance;

        if (!oncePlay)
        {
            if (paths.IsAlive())
            {
                paths.canMove = true;
                paths.SearchPath();
            }
            oncePlay = true;
        }

        if (orderPos.IsAlive())
        {
            var target = orderPos.Position;
            Transform.Position = FighterMotion.MoveTowards(Transform.Position, target, speed * Time.DeltaTime);
            if (Vector3.Distance(Transform.Position, target) < FighterMotion.ArrivalDistance && !arrivedTarget)
            {
                battle.playerAI.Remove(GameObject);
                animator?.SetBool(FighterMotion.Running, false);
                if (battle.playerAI.Count == 0 && battle.botAI.Count == 0) battle.Fighting();
                orderPos = null;
            }
        }

        var position = Transform.Position;
        // A fighter whose fight is over stands, whatever the physics still does to its body.
        animator?.SetBool(FighterMotion.Running, !once02 && FighterMotion.Moved(old_pos, position));
        old_pos = position;

        if (battle.readyFight || once) Fight(battle);

        if (Input.GetMouseButtonUp(0) && battle.runningUpdate && !battle.readyFight && paths.IsAlive())
            paths.SearchPath();
    }

    private void Fight(TnTManager battle)
    {
        var enemies = battle.botSection!;
        if (!once)
        {
            targetPos = enemies.Transform;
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
        if (enemies.targets.Count == 0)
        {
            once02 = true;
            animator?.SetBool(FighterMotion.Running, false);
            if (rb.IsAlive()) rb.Velocity = Vector3.Zero;
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag("Enemy") || targetEnemy is not null) return;
        if (other.GetComponent<Enemy>() is not { } enemy || enemy.target is not null) return;

        var battle = TnTManager.MyInstance;
        targetEnemy = enemy;
        battle.botSection!.targets.Remove(other);
        battle.playerSection!.targets.Remove(GameObject);
        // Marks the enemy as taken, so no second player fighter dies on it.
        enemy.target = collision.Transform;

        if (diePart is not null) Instantiate(diePart, Transform.Position, Quaternion.Identity);
        if (enemy.diePart is not null) Instantiate(enemy.diePart, other.Transform.Position, Quaternion.Identity);

        if (battle.botSection.targets.Count == 0) battle.WinChecking(true);
        else if (battle.playerSection.targets.Count == 0) battle.WinChecking(false);

        Destroy(other);
        Destroy(GameObject);
    }
}
