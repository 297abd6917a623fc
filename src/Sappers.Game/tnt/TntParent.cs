using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Tnt;

/// <summary>
/// The holder of a TNT charge. It hangs still until play begins, then drops; where it comes to rest is the
/// charge's home, to which a charge released away from any slot returns. Once at rest it gives up its
/// physics so dragging moves it freely.
/// </summary>
public sealed class TntParent : Behaviour
{
    /// <summary>Below this squared speed the holder counts as lying still.</summary>
    private const float RestSpeedSquared = 1e-10f;

    /// <summary>How long after the drop the holder is first tested for rest, so it cannot settle in mid-air at the start.</summary>
    public const float SettleAfter = 1f;

    // The timer sums frame times in floats: sixty frames of 1/60 s may come to a hair under 1 s, and that
    // frame must count as reaching it.
    internal const float TimerSlack = 1e-4f;

    public Rigidbody? myRigidBody;
    public BoxCollider? myBoxCollider;
    public TNTObstacle? tntObstacle;
    public bool tip;
    private bool once;
#pragma warning disable CS0169 // kept with the holder's other flags; nothing reads it
    private bool once01;
#pragma warning restore CS0169
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name the game's design gives it.")]
    private float Timer;

    protected override void Start()
    {
        myRigidBody = GetComponent<Rigidbody>();
        myBoxCollider = GetComponent<BoxCollider>();
    }

    protected override void Update()
    {
        if (!once && GameManager.Instance is { gravity: true })
        {
            myRigidBody!.UseGravity = true;
            once = true;
        }
        if (!once) return;

        Timer += Time.DeltaTime;
        if (Timer + TimerSlack < SettleAfter || myRigidBody!.Velocity.LengthSquared() >= RestSpeedSquared) return;

        tntObstacle!.myParentPos = Transform.Position;
        if (tip) TnTManager.Required.tip01?.SetActive(true);
        Destroy(myRigidBody);
        Destroy(myBoxCollider);
        Destroy(this);
    }
}
