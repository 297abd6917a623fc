using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// The tip of the player's digging finger: a small body tagged "Player" that follows the finger on the
/// slab while it digs, so coins buried in the ground are picked up by digging over them.
/// </summary>
public sealed class DigCollector : Behaviour
{
    public const string CollectorTag = "Player";

    public RuntimeCircleClipper? digger;

    /// <summary>Adds the collector as a child of the finger-digging object.</summary>
    public static DigCollector AddTo(GameObject diggingObject, RuntimeCircleClipper digger)
    {
        var tip = new GameObject("DigTip") { Tag = CollectorTag };
        tip.Transform.SetParent(diggingObject.Transform, worldPositionStays: false);
        var body = tip.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var sphere = tip.AddComponent<SphereCollider>();
        sphere.Radius = digger.diameter * 0.5f;
        sphere.IsTrigger = true;
        var collector = tip.AddComponent<DigCollector>();
        collector.digger = digger;
        return collector;
    }

    protected override void Update()
    {
        var game = GameManager.Instance;
        // Only a stroke of digging collects: not a finger on a button, nor one dragging a charge.
        if (game is null || !game.CheckState(GameState.Play) || digger is null || !digger.IsDigging || Input.TouchCount == 0)
        {
            // Parked far below the arena while the finger is up.
            Transform.Position = new Vector3(0f, -1000f, 0f);
            return;
        }
        Transform.Position = digger.FingerWorldPoint;
    }
}
