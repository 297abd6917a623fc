using System.Numerics;
using System.Runtime.InteropServices;
using Sappers.Game.Battle;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// Rides on the digging viewpoint. While the player still has to dig a way for the crowd the view stands
/// exactly where the layout put it, since a view that moves under a digging finger spoils the stroke. Once
/// every living unit of the player's crowd is out below the slab (or fighting), it follows the crowd
/// down toward the arena instead of showing an emptied slab; it never moves while a finger is down.
/// </summary>
public sealed class CrowdFollowView : Behaviour
{
    public TnTManager? battle;

    /// <summary>The bottom of the player's slab: a unit lower than this is out of the ground.</summary>
    public float slabBottom;

    /// <summary>The box the armies line up in (both sides' order positions); the follow keeps it in view.</summary>
    public Vector2 arenaMin;

    public Vector2 arenaMax;

    /// <summary>Room around the units and the arena, in world units.</summary>
    public float margin = 0.8f;

    /// <summary>The lowest height worth screen room: just under the arena's floor.</summary>
    public float floor = float.NegativeInfinity;

    /// <summary>The follow comes no closer than this, and goes no farther than the digging view stood.</summary>
    public float minDistance = 9f;

    public float maxDistance = 20f;

    /// <summary>About how long the follow takes to catch up: slow enough to read as a camera move.</summary>
    public float smoothTime = 0.7f;

    private bool following;
    private Vector3 velocity;
    // The living units' positions, then the arena's corners: kept from frame to frame.
    private readonly List<Vector3> units = new();

    public bool Following => following;

    protected override void LateUpdate()
    {
        if (battle is null || !battle.IsAlive() || battle.playerSection is not { } side) return;
        units.Clear();
        foreach (var t in side.targets)
            if (t.IsAlive()) units.Add(t.Transform.Position);
        bool fingerDown = Input.GetMouseButton(0);
        if (!following)
        {
            if (fingerDown || !CrowdIsOut(units)) return;
            following = true;
        }
        if (fingerDown)
        {
            velocity = Vector3.Zero;
            return;
        }
        units.Add(new Vector3(arenaMin, 0f));
        units.Add(new Vector3(arenaMax, 0f));
        var box = ViewFraming.Box(CollectionsMarshal.AsSpan(units), margin, Vector2.Zero)!.Value;
        var rig = GetComponent<CameraRig>();
        var target = ViewFraming.Frame(box, rig?.FieldOfView ?? 60f, ViewFraming.Aspect, minDistance, maxDistance, floor);
        Transform.Position = ViewFraming.Smooth(Transform.Position, target, ref velocity, smoothTime, Time.DeltaTime);
    }

    /// <summary>Some of the crowd lives, and none of it is left in the slab.</summary>
    private bool CrowdIsOut(List<Vector3> units)
    {
        foreach (var p in units)
            if (!(p.Y < slabBottom)) return false;
        return units.Count > 0;
    }
}
