using System.Collections;
using System.Numerics;
using Sappers.Game.Audio;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>
/// A player-side unit body (see <see cref="Fighter"/>). It also starts the unit walking once the game is in
/// play, and settles every contact with a bot fighter: the two fight a short duel, then both die. The walk
/// re-plans by itself whenever the ground it walks on changes (the engine's ground stage).
/// </summary>
public sealed class Bot : Fighter
{
    public Enemy? targetEnemy;
    public Prefab? punchPart;

    private Transform? targetPos;
    private bool oncePlay;

    public override BattleSide SideIn(TnTManager battle) => battle.Player;

    protected override void Start()
    {
        old_pos = Transform.Position;
        base.Start();
    }

    protected override void Update()
    {
        if (GameManager.Instance is not { } game || !game.CheckState(GameState.Play)) return;
        var battle = TnTManager.Required;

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
        // Bodies that came to touch while one of them was busy raised their contact then and never again: the
        // foe it runs at counts as met once they touch.
        if (once && !once02 && targetEnemy is null && Foe is Enemy enemy && enemy.target is null && FighterMotion.Touching(this, enemy))
            Engage(enemy, enemy.Transform);
    }

    /// <summary>
    /// A contact with a free bot fighter locks the two in a duel (neither takes part in another); the duel ends
    /// with both falling, so each contact still removes exactly one fighter of each side.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag("Enemy") || targetEnemy is not null) return;
        if (other.GetComponent<Enemy>() is not { } enemy || enemy.target is not null) return;

        Engage(enemy, collision.Transform);
    }

    private void Engage(Enemy enemy, Transform mark)
    {
        targetEnemy = enemy;
        // Marks the enemy as taken, so no second player fighter dies on it.
        enemy.target = mark;
        BeginDuel(enemy);
        enemy.BeginDuel(this);
        StartCoroutine(Duel(enemy, FighterMotion.DuelTimeFor(TnTManager.Required)));
    }

    /// <summary>Two blows, seen and heard, then both fall.</summary>
    private IEnumerator Duel(Enemy enemy, float time)
    {
        Blow(enemy);
        yield return new WaitForSeconds(time / 2f);
        Blow(enemy);
        yield return new WaitForSeconds(time / 2f);
        Settle(enemy);
    }

    private void Blow(Enemy enemy)
    {
        GameObject.Engine.Audio.Play(Sounds.Clash);
        if (punchPart is null) return;
        var between = enemy.IsAlive() ? (Transform.Position + enemy.Transform.Position) / 2f : Transform.Position;
        // In front of both, so the spark shows over the pair.
        Instantiate(punchPart, between + new Vector3(0f, 0.1f, -0.3f), Quaternion.Identity);
    }

    /// <summary>The end of a duel: both leave their sides' lists and fall, and the side left empty loses.</summary>
    private void Settle(Enemy enemy)
    {
        var battle = TnTManager.Required;
        var other = enemy.GameObject;
        var foes = battle.Opponent.section!;
        var own = battle.Player.section!;
        foes.targets.Remove(other);
        own.targets.Remove(GameObject);

        if (diePart is not null) Instantiate(diePart, Transform.Position, Quaternion.Identity);
        if (enemy.diePart is not null && other.IsAlive()) Instantiate(enemy.diePart, other.Transform.Position, Quaternion.Identity);
        GameObject.Engine.Audio.Play(Sounds.Death);

        if (foes.targets.Count == 0) battle.WinChecking(true);
        else if (own.targets.Count == 0) battle.WinChecking(false);

        Destroy(other);
        Destroy(GameObject);
    }
}
