using System.Collections;
using System.Numerics;
using Sappers.Game.Audio;
using Sappers.Game.Battle;
using Sappers.Platform;

namespace Sappers.Game.Tnt;

// Being set off: the danger blink and the cut, the blast that kills walking units, then the push on debris.
public sealed partial class TNTObstacle
{
    protected override void OnTriggerEnter(Collider other)
    {
        // Every unit that walks in schedules its own blast; the first one to finish removes the charge.
        if (other.CompareTag("Soldier") || other.CompareTag("Enemy")) StartCoroutine(WaitAndBoom());
    }

    private IEnumerator WaitAndBoom()
    {
        myAnimator?.SetBool("danger", true);
        clipperObject?.SetActive(true);
        yield return new WaitForSeconds(explosionDelay);

        if (BlastFrame is null)
        {
            BlastFrame = GameObject.Engine.FrameCount;
            BlastPosition = Transform.Position;
        }
        if (explosionEffect is not null) Instantiate(explosionEffect, Transform.Position, Quaternion.Identity);
        GameObject.Engine.Audio.Play(Sounds.Blast);
        var battle = TnTManager.Required;
        var centre = BlastCentre;
        foreach (var hit in Physics.OverlapSphere(centre, explosionRadius))
        {
            // Only units still on their way are caught: a fighter has left its root and stands its ground.
            if (!hit.CompareTag("Soldier") && !hit.CompareTag("Enemy")) continue;
            var unit = hit.Transform.Parent;
            if (unit is null || !unit.IsAlive()) continue;

            bool soldier = hit.CompareTag("Soldier");
            // A unit leaves its side's list when it dies. One killed by another blast this frame is still
            // there until the frame ends, but no longer listed: it dies, and pays, only once.
            var side = soldier ? battle.playerSection : battle.botSection;
            if (side is not null && !side.targets.Remove(unit.GameObject)) continue;

            if (InsPoly is not null) Instantiate(InsPoly, hit.Transform.Position, hit.Transform.Rotation);
            if (soldier)
            {
                PlayerKills++;
                battle.playerAI.Remove(hit.GameObject);
            }
            else
            {
                BotKills++;
                battle.botAI.Remove(hit.GameObject);
                Game.coinManager?.UpdateCoin(1, true, false);
            }
            Destroy(unit.GameObject);
            GameObject.Engine.Audio.Play(Sounds.Death);
        }
        if (battle.botAI.Count == 0 || battle.playerAI.Count == 0) battle.Fighting();
        yield return new WaitForSeconds(forceDelay);

        foreach (var hit in Physics.OverlapSphere(BlastCentre, explosionRadius))
        {
            if (!hit.CompareTag("Poly") || !hit.TryGetComponent<Rigidbody>(out var body)) continue;
            int a = Rand.Range(-10, 10);
            int b = Rand.Range(-10, 10);
            body.AddForce(new Vector3(force * a, force * b, force * -10f), ForceMode.Force);
        }
        Destroy(GameObject);
    }

    /// <summary>The frame this charge first went off, for a scoreboard that asks whether it was on the screen; null until then.</summary>
    public long? BlastFrame { get; private set; }

    /// <summary>Where the charge's first blast flashed.</summary>
    public Vector3 BlastPosition { get; private set; }

    private Vector3 BlastCentre => (mPosition ?? Transform).Position;
}
