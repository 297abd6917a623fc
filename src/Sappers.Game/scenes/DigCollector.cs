using System.Numerics;
using Sappers.Game.Flow;
using Sappers.Game.Terrain;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// The tip of the player's digging finger: a small body tagged "Player" that follows the finger on the
/// slab while it is down, so coins buried in the ground are picked up by digging over them.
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
        var cam = Camera.Main;
        if (game is null || cam is null || !game.CheckState(GameState.Play)) return;
        if (!Input.GetMouseButton() || Input.PointerOverUi)
        {
            // Parked far below the arena while the finger is up.
            Transform.Position = new Vector3(0f, -1000f, 0f);
            return;
        }
        float depth = game.camera02 is { } dig ? -dig.Transform.Position.Z : -cam.Transform.Position.Z;
        var p = cam.ScreenToWorldPoint(new Vector3(Input.MousePosition, depth));
        Transform.Position = new Vector3(p.X, p.Y, 0f);
    }
}
