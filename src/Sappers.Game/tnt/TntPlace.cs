using Sappers.Game.Battle;
using Sappers.Platform;

namespace Sappers.Game.Tnt;

/// <summary>
/// An extra TNT placement that the start sequence drops into the level. It falls once the battle starts
/// and loses its physics 7 s later, resting or not, so it stays put wherever it got to.
/// </summary>
public sealed class TntPlace : Behaviour
{
    public const float FreezeAfter = 7f;

    public Rigidbody? rb;
    public BoxCollider? boxCollider;
    private bool once;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name the game's design gives it.")]
    private float Timer;

    protected override void Update()
    {
        if (!once && TnTManager.Required.starting)
        {
            rb!.UseGravity = true;
            once = true;
        }
        if (!once) return;

        Timer += Time.DeltaTime;
        if (Timer + TntParent.TimerSlack < FreezeAfter) return;
        Destroy(rb);
        Destroy(boxCollider);
        Destroy(this);
    }
}
