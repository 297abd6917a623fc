using System.Numerics;
using System.Runtime.InteropServices;
using Sappers.Game.Battle;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// Rides on the fight viewpoint and closes in on the battle: it frames the box around every living unit
/// of both sides with some room, so the fighters are large enough to watch, and glides after the box as the
/// armies close and thin out. It stops at a nearest distance, so the last few fighters are never blown up
/// to fill the screen.
/// </summary>
public sealed class FightView : Behaviour
{
    public TnTManager? battle;

    /// <summary>Room around the outermost units, in world units.</summary>
    public float margin = 0.55f;

    /// <summary>The framed box is never smaller than this (width, height), in world units.</summary>
    public Vector2 minSize = new(5.5f, 4f);

    /// <summary>The lowest height worth screen room: just under the arena's floor.</summary>
    public float floor = float.NegativeInfinity;

    public float minDistance = 8f;

    /// <summary>The view never stands farther off than the layout's fight view.</summary>
    public float maxDistance = 30f;

    /// <summary>About how long the view takes to catch up with the box: no jitter from units jostling.</summary>
    public float smoothTime = 0.5f;

    /// <summary>
    /// How long it takes to back off for a box that grows. A horde that falls from its rows to the arena floor in
    /// the fight spreads sideways faster than the view closes in at <see cref="smoothTime"/>: its outermost
    /// fighters would outrun the margin. Backing off sooner keeps them on the screen; closing in stays unhurried.
    /// </summary>
    public float growTime = 0.15f;

    private Vector3 velocity;
    private readonly List<Vector3> units = new();

    /// <summary>Where the view heads for this frame, or null when nobody is left to watch.</summary>
    private Vector3? Target()
    {
        if (battle is null || !battle.IsAlive()) return null;
        units.Clear();
        AddLiving(battle.playerSection);
        AddLiving(battle.botSection);
        if (ViewFraming.Box(CollectionsMarshal.AsSpan(units), margin, minSize) is not { } box) return null;
        var rig = GetComponent<CameraRig>();
        return ViewFraming.Frame(box, rig?.FieldOfView ?? 60f, ViewFraming.Aspect, minDistance, maxDistance, floor);
    }

    // Starts on the armies, so the blend from the digging view heads straight for them.
    protected override void OnEnable()
    {
        velocity = Vector3.Zero;
        if (Target() is { } target) Transform.Position = target;
    }

    protected override void LateUpdate()
    {
        if (Target() is not { } target) return;
        // Looking along +z, a view farther off stands at a lower z.
        float time = target.Z < Transform.Position.Z ? growTime : smoothTime;
        Transform.Position = ViewFraming.Smooth(Transform.Position, target, ref velocity, time, Time.DeltaTime);
    }

    private void AddLiving(PlayerSection? side)
    {
        if (side is null) return;
        foreach (var t in side.targets)
            if (t.IsAlive()) units.Add(t.Transform.Position);
    }
}
