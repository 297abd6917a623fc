using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Levels;
using Sappers.Game.Terrain;
using Sappers.Game.UI;
using Sappers.Platform;
using Sappers.Platform.Navigation;
using static Sappers.Game.Scenes.SceneChildren;

namespace Sappers.Game.Scenes;

/// <summary>
/// Turns a level layout read from levels/ into the object template the level manager spawns: the battle
/// controller with both sides (slab, path graph, crowd, fight position, order positions, collecting area,
/// counter, wall, destination), the arena, the TNT, the bot's routes, coins, hints and viewpoints.
/// </summary>
public static partial class LevelBuilder
{
    public static Prefab Create(LevelLayout layout) => new(layout.Name, root =>
    {
        var battle = root.AddComponent<TnTManager>();
        battle.tipLevel = layout.TipLevel;
        root.AddComponent<LevelViewpoints>().layout = layout;

        var player = BuildSide(root, battle.Player, layout.Player, isPlayer: true);
        BuildSide(root, battle.Opponent, layout.Bot, isPlayer: false);

        // Finger digging, switched on by the player's terrain when its build ends.
        var clipper = Child(root, "PlayerClipper", Vector3.Zero, active: false);
        battle.Player.clipper = clipper;
        var digger = clipper.AddComponent<RuntimeCircleClipper>();
        digger.terrain = player;
        digger.Duration = layout.Hints.DigHintSeconds;
        DigCollector.AddTo(clipper, digger);

        BuildArena(root, layout);
        BuildTnt(root, battle, layout);
        BuildRoutes(root, battle, layout);
        BuildCoins(root, layout);
        BuildHints(root, battle, layout);
    });

    private static DestructibleTerrain BuildSide(GameObject root, BattleSide own, SideLayout side, bool isPlayer)
    {
        string who = isPlayer ? "Player" : "Bot";
        var slab = side.Slab;

        var terrainObject = Child(root, $"{who}Terrain", new Vector3(slab.Position, 0f), active: true);
        var terrain = terrainObject.AddComponent<DestructibleTerrain>();
        terrain.blockSize = slab.BlockSize;
        terrain.resolutionX = slab.ResolutionX;
        terrain.resolutionY = slab.ResolutionY;
        terrain.depth = slab.Depth;
        terrain.simplifyEpsilonPercent = slab.Tolerance;
        terrain.delayed = slab.Delayed;
        terrain.delayIns = slab.Delay;
        terrain.alowed = isPlayer;
        terrain.material = Looks.Ground;
        terrain.digPart = Looks.DigPart;
        own.terrain = terrain;
        BuildRocks(root, terrain, slab, who);

        // The graph covers the slab's own columns, from the arena floor to above the crowd, so units can
        // only get down through the ground, never round its sides.
        float bottom = side.OrderPositions.Min(p => p.Y) - 1.5f;
        float top = side.Crowd.Spawn.Y + 1.5f;
        var graphObject = Child(root, $"{who}Graph", new Vector3(slab.Position.X, bottom, 0f), active: true);
        var graph = graphObject.AddComponent<PathGraph>();
        graph.width = slab.Width;
        graph.height = top - bottom;

        var target = Child(root, $"{who}Target", new Vector3(side.Crowd.Target, 0f), active: true);
        var spawner = Child(root, $"{who}Spawner", new Vector3(side.Crowd.Spawn, 0f), active: true).AddComponent<GeneratePoly>();
        spawner.polyPos = spawner.Transform;
        spawner.polyIns = isPlayer
            ? UnitTemplates.Player(side.Crowd.Speed, side.Crowd.FightSpeed)
            : UnitTemplates.Bot(side.Crowd.Speed, side.Crowd.FightSpeed);
        spawner.targetMarker = target.Transform;
        spawner.polyCount = side.Crowd.Count;
        spawner.scatter = side.Crowd.Scatter;
        spawner.spreadHalfWidth = slab.Width / 2f - 0.6f;
        BuildRecruits(root, side, isPlayer, spawner.polyIns, target.Transform, who);

        var fight = Child(root, $"{who}FightPosition", new Vector3(side.FightPosition.Centre, 0f), active: true);
        var box = fight.AddComponent<BoxCollider>();
        box.Size = new Vector3(side.FightPosition.Size, 1f);
        box.IsTrigger = true;
        fight.AddComponent<FightPosTrigger>();

        var places = OrderPositions(side);
        var depths = LineUp.Depths(places);
        for (int i = 0; i < places.Count; i++)
            own.orderPositions.Add(Child(root, $"{who}OrderPos{i}", new Vector3(places[i], depths[i]), active: true).Transform);

        var section = Child(root, $"{who}Section", new Vector3(side.Section, 0f), active: true).AddComponent<PlayerSection>();
        section.player = isPlayer;
        section.bot = !isPlayer;
        own.section = section;

        var counter = Looks.Counter(root, $"{who}Counter", new Vector3(side.Crowd.Spawn + new Vector2(0f, 1.6f), -0.5f), isPlayer);
        // The count floats over its crowd, on top of the ground and then in the arena, and clear of the HUD.
        var label = counter.AddComponent<WorldLabel>();
        label.anchor = counter.Transform.LocalPosition;
        var over = counter.AddComponent<CrowdCounter>();
        over.crowd = section;
        over.label = label;
        over.groundTop = slab.Position.Y + slab.Height;
        var count = counter.AddComponent<NumberOfPoly>();
        count.player = isPlayer;
        count.bot = !isPlayer;
        count.countText = counter.GetComponent<TextMesh3D>();

        var wall = Looks.Wall(root, $"{who}Wall", side.Wall, isPlayer);
        var destination = Looks.Flag(root, $"{who}Destination", new Vector3(side.Destination, 0f), isPlayer);
        destination.SetActive(false);
        // The bot's wall goes up with the start of the battle.
        if (!isPlayer) wall.SetActive(false);
        own.wall = wall;
        own.destination = destination;
        own.text = counter;
        return terrain;
    }
}
