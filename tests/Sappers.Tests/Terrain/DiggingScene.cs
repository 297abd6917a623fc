using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Scenes;
using Sappers.Game.Terrain;
using Sappers.Platform;
using Sappers.Tests.Flow;
using Sappers.Tests.Navigation;

namespace Sappers.Tests.Terrain;

/// <summary>
/// The game scene with a level that carries the two terrains and finger digging: the player's slab
/// left of the origin, the bot's right of it, both seen square-on by the main camera (the digging
/// viewpoint sits where the opening one does, so the finger lands on the plane z = 0).
/// </summary>
internal sealed class DiggingScene : Scenario<DiggingScene>
{
    public const string DigPartName = "DigPart";

    public static readonly Vector3 PlayerTerrainAt = new(-5f, -7f, 0f);
    public static readonly Vector3 BotTerrainAt = new(6f, -7f, 0f);

    public DiggingScene(
        Action<DestructibleTerrain>? player = null,
        Action<DestructibleTerrain>? bot = null,
        Action<TnTManager>? level = null,
        int seed = 1)
    {
        Play = new GamePlay(s =>
        {
            s.Camera02.Transform.Position = s.Camera01.Transform.Position;
            s.Levels.levels = new() { LevelTemplate.Create("Level", b =>
            {
                b.playerDestructibleTerrain = Terrain(b, "PlayerTerrain", PlayerTerrainAt, player);
                b.botDestructibleTerrain = Terrain(b, "BotTerrain", BotTerrainAt, bot);
                var clipper = b.playerClipperObject!.AddComponent<RuntimeCircleClipper>();
                clipper.terrain = b.playerDestructibleTerrain;
                level?.Invoke(b);
            }) };
        }, seed: seed);
        // The first frame spawns the level; a terrain built at once is there after it.
        Step();
        scanner = new GroundRescans(Engine);
    }

    private readonly GroundRescans scanner;

    private GamePlay Play { get; }

    public override Engine Engine => Play.Engine;

    public TnTManager Battle => Play.Battle;

    public GameManager Game => Play.Game;

    public DestructibleTerrain PlayerTerrain => Battle.playerDestructibleTerrain!;

    public DestructibleTerrain BotTerrain => Battle.botDestructibleTerrain!;

    public RuntimeCircleClipper Clipper => Battle.playerClipperObject!.GetComponent<RuntimeCircleClipper>()!;

    public int Rescans => scanner.Scans;

    /// <summary>Dig effects spawned so far, in order.</summary>
    public List<Vector3> DigEffects => Engine.AllObjects.Where(o => o.Name == DigPartName).Select(o => o.Transform.Position).ToList();

    /// <summary>What the end of the player's timed build does, for scenes built at once.</summary>
    public DiggingScene StartDigging()
    {
        Game.SetState(GameState.Play);
        Battle.playerClipperObject!.SetActive(true);
        return Step();
    }

    /// <summary>The pixel under a terrain-local point of the player's slab.</summary>
    public Vector2 Screen(Vector2 local)
    {
        Vector3 s = Camera.Main!.WorldToScreenPoint(new Vector3(local.X + PlayerTerrainAt.X, local.Y + PlayerTerrainAt.Y, 0f));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where finger digging puts a pixel on the player's slab, computed as it does.</summary>
    public Vector2 Local(Vector2 pixel)
    {
        Vector3 w = Camera.Main!.ScreenToPlane(pixel, PlayerTerrain.Transform.Position.Z);
        return new Vector2(w.X, w.Y) - PlayerTerrain.GetPositionOffset();
    }

    // Finger digging is watched a frame at a time, so here each pointer event is a frame of its own.
    public DiggingScene Press(Vector2 pixel) => PressAt(pixel).Step();

    public new DiggingScene MoveTo(Vector2 pixel) => MoveWithinFrame(pixel).Step();

    /// <summary>Moves the pointer and runs no frame: the moves of one frame come to the last one's position.</summary>
    public DiggingScene MoveWithinFrame(Vector2 pixel) => base.MoveTo(pixel);

    public DiggingScene Release(Vector2 pixel) => ReleaseAt(pixel).Step();

    /// <summary>Presses at the first terrain-local point, drags through the others one frame each, releases.</summary>
    public DiggingScene Stroke(params Vector2[] points) => Drag(points.Select(Screen));

    /// <summary>A one-shot circle cut at a world position, made on the next frame.</summary>
    public AwakeCircleClipper Blast(Vector3 world, bool player, bool bot, float radius = 1.2f)
    {
        var go = new GameObject("Blast");
        go.Transform.Position = world;
        var clip = go.AddComponent<AwakeCircleClipper>();
        clip.player = player;
        clip.bot = bot;
        clip.radius = radius;
        Step();
        return clip;
    }

    /// <summary>The ground left in a terrain, in square integer units.</summary>
    public static double GroundArea(DestructibleTerrain terrain) =>
        terrain.Blocks.Where(b => b is not null).Sum(b => Clipper2Lib.Clipper.Area(b!.Polygons));

    public override void Dispose() => Play.Dispose();

    private static DestructibleTerrain Terrain(TnTManager battle, string name, Vector3 at, Action<DestructibleTerrain>? configure)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(battle.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = at;
        var terrain = go.AddComponent<DestructibleTerrain>();
        terrain.blockSize = 1f;
        terrain.resolutionX = 10;
        terrain.resolutionY = 14;
        terrain.simplifyEpsilonPercent = 1f;
        terrain.depth = 1f;
        terrain.digPart = new Prefab(DigPartName, _ => { });
        configure?.Invoke(terrain);
        return terrain;
    }
}
