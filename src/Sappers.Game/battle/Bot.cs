using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Platform;
using Sappers.Platform.Audio;

namespace Sappers.Game.Battle;

/// <summary>
/// A player-side unit body (see <see cref="Fighter"/>). It also starts the unit walking once the game is in
/// play, re-plans the walk when the finger lifts after a cut, and settles every contact with a bot fighter:
/// both die.
/// </summary>
/// <remarks>
/// Runs before default-order behaviours: finger digging clears <see cref="TnTManager.runningUpdate"/> in the
/// frame the finger is lifted, and the re-plan on release must still see it set in that frame.
/// </remarks>
[ExecutionOrder(-50)]
public sealed class Bot : Fighter
{
    public Enemy? targetEnemy;
    public Prefab? punchPart;

    private Transform? targetPos;
    private bool oncePlay;

    public Bot() : base(playerSide: true) { }

    protected override void Start()
    {
        old_pos = Transform.Position;
        base.Start();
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

        WalkToOrderPosition(battle);
        ShowWalk();
        Fight(battle, ref targetPos);

        if (Input.GetMouseButtonUp(0) && battle.runningUpdate && !battle.readyFight && paths.IsAlive())
            paths.SearchPath();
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
        Engine.Current.Audio.Play(Sounds.Clash);

        if (battle.botSection.targets.Count == 0) battle.WinChecking(true);
        else if (battle.playerSection.targets.Count == 0) battle.WinChecking(false);

        Destroy(other);
        Destroy(GameObject);
    }
}
