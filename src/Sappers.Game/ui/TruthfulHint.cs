using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// Shows a hint in the world only while what it says is true: its object may be switched on by the level's
/// flow, but its text shows only while <see cref="condition"/> holds. The TNT warning also moves over the
/// charge it warns about.
/// </summary>
public sealed class TruthfulHint : Behaviour
{
    /// <summary>How often the charges in the player's ground are looked for, seconds.</summary>
    public const float LookInterval = 0.2f;

    /// <summary>How far above a charge its warning stands, world units.</summary>
    public const float AboveCharge = 1.1f;

    public HintCondition condition;
    public TextMesh3D? text;
    public WorldLabel? label;
    private float untilLook;
    private bool chargeThere;
    private bool crowdArrived;

    /// <summary>The hint is showing: its object is active and what it says is true.</summary>
    public bool Showing => text is not null && text.Enabled && GameObject.ActiveInHierarchy;

    // Switched on in the middle of a frame, the hint would show once before its first step; it decides at once.
    protected override void OnEnable()
    {
        untilLook = 0f;
        Update();
    }

    protected override void Update()
    {
        if (text is null) return;
        bool holds = Holds();
        if (text.Enabled != holds) text.Enabled = holds;
    }

    private bool Holds()
    {
        if (condition == HintCondition.Always) return true;
        var game = GameManager.Instance;
        if (game is null || !game.CheckState(GameState.Play)) return false;
        var battle = TnTManager.MyInstance;
        Look(battle);
        return condition switch
        {
            HintCondition.DiggingPossible =>
                battle.playerClipperObject?.ActiveInHierarchy == true && game.panelManager?.homePanel?.ActiveSelf != true
                && battle.tip01?.ActiveInHierarchy != true && !crowdArrived,
            HintCondition.UntilTheCrowdArrives => battle.starting && !crowdArrived,
            HintCondition.ChargeInPlayersGround => battle.starting && !crowdArrived && chargeThere,
            _ => true,
        };
    }

    // A few times a second is plenty for what changes at walking pace, and spares a search of the scene each frame.
    private void Look(TnTManager battle)
    {
        untilLook -= Time.DeltaTime;
        if (untilLook > 0f) return;
        untilLook = LookInterval;
        crowdArrived = crowdArrived || CrowdArrived(battle);
        if (condition != HintCondition.ChargeInPlayersGround) return;
        var charge = TopChargeInPlayersGround(battle);
        chargeThere = charge is not null;
        if (charge is { } at && label is not null) label.anchor = new Vector3(at.X, at.Y + AboveCharge, label.anchor.Z);
    }

    /// <summary>One of the player's units has reached the fight position: it is listed by its body, which carries its fighter.</summary>
    private static bool CrowdArrived(TnTManager battle)
    {
        if (battle.playerSection is not { } side) return false;
        foreach (var unit in side.targets)
            if (unit.IsAlive() && unit.GetComponent<Bot>() is not null) return true;
        return false;
    }

    /// <summary>The highest charge still waiting in the player's slab: the first one a tunnel from the top would meet.</summary>
    private static Vector3? TopChargeInPlayersGround(TnTManager battle)
    {
        if (battle.playerDestructibleTerrain is not { } slab) return null;
        var corner = slab.Transform.Position;
        var size = new Vector2(slab.resolutionX * slab.blockSize, slab.resolutionY * slab.blockSize);
        Vector3? best = null;
        foreach (var charge in FindObjectsOfType<TNTObstacle>())
        {
            var p = charge.Transform.Position;
            bool inside = p.X >= corner.X && p.X <= corner.X + size.X && p.Y >= corner.Y && p.Y <= corner.Y + size.Y;
            if (inside && (best is null || p.Y > best.Value.Y)) best = p;
        }
        return best;
    }
}
