using System.Numerics;
using System.Runtime.InteropServices;
using Sappers.Game.Battle;
using Sappers.Game.Tnt;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// Rides on the digging viewpoint. While the player's crowd is still in the ground the view frames both slabs
/// whole, from the crowds waiting on top down to the slabs' bottoms, between the HUD's bands: every charge
/// that goes off, in the bot's ground or in the player's, goes off on the screen, and both counts show. Once
/// every living unit of the player's crowd is out below its slab (or fighting) it follows what still
/// matters down toward the arena: the living units of both sides, the charges still lying in the bot's
/// ground while the bot's crowd can still walk into them, and the box the armies line up in. It never moves
/// while a finger is down, since a view moving under a digging finger spoils the stroke; a resized window is
/// framed anew once the finger is up.
/// </summary>
public sealed class CrowdFollowView : Behaviour
{
    public TnTManager? battle;

    /// <summary>The bottom of the player's slab: a unit lower than this is out of the ground.</summary>
    public float slabBottom;

    /// <summary>The bot's slab (x and y): its charges matter while a bot unit is still in it.</summary>
    public Vector2 botSlabMin;

    public Vector2 botSlabMax;

    /// <summary>Both slabs and the crowds waiting on top of them: what the digging view shows.</summary>
    public Vector2 groundMin;

    public Vector2 groundMax;

    /// <summary>The box the armies line up in (both sides' order positions); the follow keeps it in view.</summary>
    public Vector2 arenaMin;

    public Vector2 arenaMax;

    /// <summary>Room around the units and the arena, in world units.</summary>
    public float margin = 0.8f;

    /// <summary>The lowest height worth screen room: just under the arena's floor.</summary>
    public float floor = float.NegativeInfinity;

    /// <summary>The follow comes no closer than this, and goes no farther than this.</summary>
    public float minDistance = 9f;

    public float maxDistance = 80f;

    /// <summary>About how long the follow takes to catch up: slow enough to read as a camera move.</summary>
    public float smoothTime = 0.7f;

    private bool following;
    private Vector3 velocity;
    // What the follow frames: the living units' positions, the charges that can still go off, the arena's corners.
    private readonly List<Vector3> points = new();
    private readonly List<TNTObstacle> charges = new();

    public bool Following => following;

    /// <summary>Where the digging view stands to show both slabs whole in the window as it is now.</summary>
    public Vector3 Overview()
    {
        var rig = GetComponent<CameraRig>();
        return ViewFraming.FrameIn((groundMin, groundMax), rig?.FieldOfView ?? 60f, new Vector2(Screen.Width, Screen.Height), PlayArea.Current, minDistance, maxDistance);
    }

    // The blend from the opening view heads straight for the overview of this window.
    protected override void OnEnable()
    {
        if (!following && !Input.GetMouseButton(0)) Transform.Position = Overview();
    }

    protected override void LateUpdate()
    {
        bool fingerDown = Input.GetMouseButton(0);
        if (fingerDown)
        {
            velocity = Vector3.Zero;
            return;
        }
        if (battle is null || !battle.IsAlive() || battle.playerSection is not { } side) return;
        if (!following && !CrowdIsOut(side))
        {
            Transform.Position = Overview();
            return;
        }
        if (!following)
        {
            following = true;
            charges.AddRange(battle.GetComponentsInChildren<TNTObstacle>(includeInactive: true));
        }
        points.Clear();
        AddLiving(side);
        bool botInGround = AddLiving(battle.botSection);
        if (botInGround) AddArmedCharges();
        points.Add(new Vector3(arenaMin, 0f));
        points.Add(new Vector3(arenaMax, 0f));
        var box = ViewFraming.Box(CollectionsMarshal.AsSpan(points), margin, Vector2.Zero)!.Value;
        var rig = GetComponent<CameraRig>();
        var target = ViewFraming.FrameIn(box, rig?.FieldOfView ?? 60f, new Vector2(Screen.Width, Screen.Height), PlayArea.Current, minDistance, maxDistance, floor);
        Transform.Position = ViewFraming.Smooth(Transform.Position, target, ref velocity, smoothTime, Time.DeltaTime);
    }

    /// <summary>Some of the crowd lives, and none of it is left in the slab.</summary>
    private bool CrowdIsOut(PlayerSection side)
    {
        int living = 0;
        foreach (var t in side.targets)
        {
            if (!t.IsAlive()) continue;
            if (!(t.Transform.Position.Y < slabBottom)) return false;
            living++;
        }
        return living > 0;
    }

    /// <summary>Adds the side's living units; answers whether one of them is still up in the bot's slab.</summary>
    private bool AddLiving(PlayerSection? side)
    {
        bool inGround = false;
        if (side is null) return false;
        foreach (var t in side.targets)
        {
            if (!t.IsAlive()) continue;
            var p = t.Transform.Position;
            points.Add(p);
            inGround |= p.Y >= botSlabMin.Y && p.X >= botSlabMin.X && p.X <= botSlabMax.X;
        }
        return inGround;
    }

    /// <summary>The charges lying in the bot's slab that have not gone off: a bot unit may still walk into one.</summary>
    private void AddArmedCharges()
    {
        foreach (var charge in charges)
        {
            if (!charge.IsAlive() || !charge.GameObject.ActiveInHierarchy || charge.BlastFrame is not null) continue;
            var p = charge.Transform.Position;
            if (p.X >= botSlabMin.X && p.X <= botSlabMax.X && p.Y >= botSlabMin.Y && p.Y <= botSlabMax.Y) points.Add(p);
        }
    }
}
