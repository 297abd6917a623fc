using System.Numerics;
using System.Runtime.InteropServices;
using Sappers.Game.Battle;
using Sappers.Game.UI;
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
        float fieldOfView = rig?.FieldOfView ?? 60f;
        var (below, above) = Bands();
        // Framed as if the box reached into the HUD's bands, the view is far enough off for the box to fit
        // between them; then its height is chosen so the box shows between them, as low as that allows.
        float usable = MathF.Max(0.2f, 1f - below - above);
        float h = box.Max.Y - box.Min.Y;
        var grown = (box.Min - new Vector2(0f, h * below / usable), box.Max + new Vector2(0f, h * above / usable));
        var at = ViewFraming.Frame(grown, fieldOfView, ViewFraming.Aspect, minDistance, maxDistance, floor);
        float halfSeen = -at.Z * MathF.Tan(fieldOfView * MathF.PI / 360f);
        float highest = box.Min.Y + halfSeen * (1f - 2f * below);
        float lowest = box.Max.Y - halfSeen * (1f - 2f * above);
        float y = lowest <= highest ? Math.Clamp(at.Y, lowest, highest) : (lowest + highest) / 2f;
        return at with { Y = y };
    }

    /// <summary>The shares of the screen's height the HUD's bottom and top bands take.</summary>
    private static (float Below, float Above) Bands()
    {
        int width = Screen.Width, height = Screen.Height;
        if (width <= 0 || height <= 0) return (0f, 0f);
        float scale = Canvas.ScaleFor(width, height) / height;
        return (PanelBuilders.BottomBand * scale, PanelBuilders.TopBand * scale);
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

    /// <summary>
    /// Adds where each living unit of a side shows, carried to the units' plane (z = 0) along the line from the
    /// view: a rank standing nearer the view shows farther out from the middle of the screen than its place in
    /// the plane, and the box must hold what shows.
    /// </summary>
    private void AddLiving(PlayerSection? side)
    {
        if (side is null) return;
        var eye = Transform.Position;
        float distance = -eye.Z;
        foreach (var t in side.targets)
        {
            if (!t.IsAlive()) continue;
            var p = t.Transform.Position;
            float depth = distance + p.Z;
            if (distance <= 0f || depth <= 0.5f)
            {
                units.Add(p with { Z = 0f });
                continue;
            }
            var shown = new Vector2(eye.X, eye.Y) + (new Vector2(p.X, p.Y) - new Vector2(eye.X, eye.Y)) * (distance / depth);
            units.Add(new Vector3(shown, 0f));
        }
    }
}
