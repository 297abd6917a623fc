using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// Puts the game's three viewpoints (opening, digging, fight) where the level's layout wants them, and the
/// main camera on the opening one, when the level is spawned. The digging view stands where it shows both
/// slabs whole in the window, so every blast goes off on the screen, and learns to follow the crowd down once
/// it is out of the slab; the fight view learns to close in on the armies; the main camera is hung on a mount
/// at the origin that a blast shakes.
/// </summary>
[ExecutionOrder(-50)]
public sealed class LevelViewpoints : Behaviour
{
    private const string MountName = "CameraMount";

    public LevelLayout? layout;

    protected override void Awake()
    {
        var game = GameManager.Instance;
        if (layout is null || game is null) return;
        var battle = GetComponent<TnTManager>();
        Place(game.camera01, layout.Opening);
        Place(game.camera02, layout.Digging);
        Place(game.camera03, layout.Fight);
        if (game.camera02 is { } digging) Follow(digging, battle, layout);
        if (game.camera03 is { } fight) CloseIn(fight, battle, layout);
        if (game.mainCamera is { } main && main.GetComponent<Camera>() is { } cam)
        {
            Mount(main);
            main.Transform.Position = layout.Opening.Position;
            main.Transform.EulerAngles = layout.Opening.Rotation;
            cam.FieldOfView = layout.Opening.FieldOfView;
        }
    }

    private static void Place(GameObject? rig, CameraLayout view)
    {
        if (rig is null) return;
        rig.Transform.Position = view.Position;
        rig.Transform.EulerAngles = view.Rotation;
        if (rig.GetComponent<CameraRig>() is { } r) r.FieldOfView = view.FieldOfView;
    }

    private static void Follow(GameObject rig, TnTManager? battle, LevelLayout layout)
    {
        var follow = rig.GetComponent<CrowdFollowView>() ?? rig.AddComponent<CrowdFollowView>();
        follow.battle = battle;
        follow.slabBottom = layout.Player.Slab.Position.Y;
        var bot = layout.Bot.Slab;
        (follow.botSlabMin, follow.botSlabMax) = (bot.Position, bot.Position + new Vector2(bot.Width, bot.Height));
        (follow.groundMin, follow.groundMax) = Ground(layout);
        (follow.arenaMin, follow.arenaMax) = Arena(layout);
        follow.floor = Floor(layout);
        // The layout's own digging position framed the player's slab alone; the view stands where it shows both.
        rig.Transform.Position = follow.Overview();
    }

    private static void CloseIn(GameObject rig, TnTManager? battle, LevelLayout layout)
    {
        var view = rig.GetComponent<FightView>() ?? rig.AddComponent<FightView>();
        view.battle = battle;
        view.floor = Floor(layout);
        view.maxDistance = MathF.Abs(layout.Fight.Position.Z);
    }

    /// <summary>A little below the arena floor's bottom edge, so the floor shows as ground under the armies.</summary>
    private static float Floor(LevelLayout layout) => layout.ArenaFloor.Centre.Y - layout.ArenaFloor.Size.Y / 2f - 1f;

    /// <summary>
    /// Both slabs whole and the crowds waiting on top of them with their counts, with room for a blast's
    /// shake at the edges: what the digging view shows while the crowds are in the ground.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Ground(LevelLayout layout)
    {
        const float Edge = 0.6f, CountRoom = 2.6f;
        var (p, b) = (layout.Player.Slab, layout.Bot.Slab);
        var min = Vector2.Min(p.Position, b.Position) - new Vector2(Edge);
        var max = Vector2.Max(p.Position + new Vector2(p.Width, p.Height), b.Position + new Vector2(b.Width, b.Height)) + new Vector2(Edge);
        max.Y = MathF.Max(max.Y, MathF.Max(layout.Player.Crowd.Spawn.Y, layout.Bot.Crowd.Spawn.Y) + CountRoom);
        return (min, max);
    }

    /// <summary>The box of both sides' order positions, where the armies line up for the fight.</summary>
    private static (Vector2 Min, Vector2 Max) Arena(LevelLayout layout)
    {
        var all = layout.Player.OrderPositions.Concat(layout.Bot.OrderPositions).DefaultIfEmpty(layout.ArenaFloor.Centre).ToList();
        return (all.Aggregate(Vector2.Min), all.Aggregate(Vector2.Max));
    }

    // The rigs set the camera's pose within its parent, so the mount's shake adds on top of whatever view
    // is showing. The mount stays at the origin; the shaker puts it back there after every shake.
    private static void Mount(GameObject main)
    {
        if (main.Transform.Parent is { } parent && parent.GameObject.Name == MountName) return;
        var mount = new GameObject(MountName);
        main.Transform.SetParent(mount.Transform, worldPositionStays: true);
        var shake = mount.AddComponent<CameraShake>();
        shake.decreaseFactor = 1f;
    }
}
