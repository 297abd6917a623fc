using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Game.Scenes;
using Sappers.Game.Terrain;
using Sappers.Game.Tnt;
using Sappers.Platform;
using Sappers.Tests.Flow;

namespace Sappers.Tests.Tnt;

/// <summary>
/// The game scene with a TNT level: the player's ground, a ledge above it with charges waiting on it,
/// and slots on the ground. Steps of play are the player's: drag a charge along a path and let go.
/// </summary>
public sealed class TntLevel : Scenario<TntLevel>
{
    public static readonly Vector3 LedgeAt = new(-3f, 4f, 0f);
    public static readonly Vector3[] SlotsAt = [new(-5f, 0f, 0f), new(-3f, 0f, 0f), new(-1f, -2f, 0f)];

    /// <summary>Where a charge on the ledge comes to rest: its sticks on the ledge's top.</summary>
    /// <remarks>Charges start <c>dropHeight</c> above it.</remarks>
    public static float RestY => LedgeAt.Y + 0.1f + TntTemplates.ChargeHalfHeight;

    public TntLevel(int charges = 2, bool gravity = true, int tipCharge = -1, float dropHeight = 0.48f, Action<TnTManager>? level = null, int seed = 1)
    {
        Play = new GamePlay(s =>
        {
            s.Controller.AddComponent<CoinManager>();
            s.Game.gravity = gravity;
            s.Levels.levels = new() { LevelTemplate.Create("TntLevel", b => Build(b, charges, tipCharge, dropHeight, level)) };
        }, seed: seed);
        // The level is spawned before the first frame.
        Step();
        Battle = Play.Battle;
        Charges = Battle.GetComponentsInChildren<TNTObstacle>(includeInactive: true)
            .Where(c => c.parent!.GetComponent<TntParent>() is not null).ToList();
        Slots = Battle.GetComponentsInChildren<TntSlot>().ToList();
    }

    private static void Build(TnTManager battle, int charges, int tipCharge, float dropHeight, Action<TnTManager>? level)
    {
        var root = battle.Transform;
        var ground = new GameObject("PlayerTerrain");
        ground.Transform.SetParent(root, worldPositionStays: false);
        ground.Transform.LocalPosition = new Vector3(-7f, -5f, 0f);
        var terrain = ground.AddComponent<DestructibleTerrain>();
        terrain.blockSize = 1f;
        terrain.resolutionX = 7;
        terrain.resolutionY = 7;
        battle.playerDestructibleTerrain = terrain;

        EngineObject.Instantiate(TntTemplates.Ledge(8f), root).Transform.LocalPosition = LedgeAt;
        foreach (var at in SlotsAt)
            EngineObject.Instantiate(TntTemplates.Slot(), root).Transform.LocalPosition = at;

        battle.tntHands.Clear();
        for (int i = 0; i < charges; i++)
        {
            TntTemplates.SpawnCharge(root, new Vector3(-5f + 2f * i, RestY + dropHeight, 0f), tip: i == tipCharge);
            var hand = new GameObject($"TntHand{i}");
            hand.Transform.SetParent(root, worldPositionStays: false);
            hand.SetActive(false);
            battle.tntHands.Add(hand);
        }
        level?.Invoke(battle);
    }

    private GamePlay Play { get; }

    public override Engine Engine => Play.Engine;

    public GameManager Game => Play.Game;

    public TnTManager Battle { get; }

    public List<TNTObstacle> Charges { get; }

    public List<TntSlot> Slots { get; }

    /// <summary>Runs a step of the scenario and returns the level, so steps read one after another.</summary>
    public TntLevel Then(Action<TntLevel> step)
    {
        step(this);
        return this;
    }

    /// <summary>The pixel where the main camera shows a world point.</summary>
    public static Vector2 Screen(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses on the charge, moves the pointer over each point (in the ground's plane) and, unless told not to, lets go over the last.</summary>
    public TntLevel Drag(TNTObstacle charge, Vector3[] path, bool release = true) =>
        // Three frames a move: long enough for a physics step to look for a slot below the charge.
        Drag(path.Select(Screen).Prepend(Screen(charge.Transform.Position)), perMove: 3, atEnds: 2, release: release);

    /// <summary>Lets the charges settle, then drags the first one onto the second slot.</summary>
    public TNTObstacle PlaceFirstCharge()
    {
        Seconds(1.5f);
        Drag(Charges[0], [SlotsAt[1]]);
        Assert.Equal(SlotsAt[1], Charges[0].parent!.Position);
        return Charges[0];
    }

    /// <summary>
    /// A unit of one side at <paramref name="at"/>: a root with a body tagged "Soldier" or "Enemy", listed
    /// as walking and in its side's collecting area; a fighter is a body alone, listed only in the area.
    /// </summary>
    public GameObject Unit(bool player, Vector3 at, bool fighter = false)
    {
        var body = new GameObject(player ? "SoldierBody" : "EnemyBody") { Tag = player ? "Soldier" : "Enemy" };
        body.AddComponent<BoxCollider>().Size = new Vector3(0.4f);
        var rb = body.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.Constraints = RigidbodyConstraints.FreezeAll;
        GameObject listed = body;
        if (!fighter)
        {
            var root = new GameObject(player ? "SoldierUnit" : "EnemyUnit");
            body.Transform.SetParent(root.Transform, worldPositionStays: false);
            (player ? Battle.playerAI : Battle.botAI).Add(body);
            listed = root;
        }
        (player ? Battle.playerSection! : Battle.botSection!).targets.Add(listed);
        listed.Transform.Position = at;
        return body;
    }

    public override void Dispose() => Play.Dispose();
}
