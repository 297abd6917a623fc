using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Levels;
using Sappers.Game.Rewards;
using Sappers.Game.Terrain;
using Sappers.Game.Tnt;
using Sappers.Game.UI;
using Sappers.Platform;
using static Sappers.Game.Scenes.SceneChildren;

namespace Sappers.Game.Scenes;

// The shared parts of a level: arena, TNT, the bot's routes, coins and hints.
public static partial class LevelBuilder
{
    private static void BuildArena(GameObject root, LevelLayout layout)
    {
        var floor = layout.ArenaFloor;
        // Deep enough along the view for every rank of a line-up to stand on it, in front of the units' plane, and
        // thick enough to swallow a gate that sinks into it.
        float top = floor.Centre.Y + floor.Size.Y / 2f;
        var ground = Looks.Block(root, "ArenaFloor", new Vector3(floor.Centre.X, top - 1.5f, -0.6f), new Vector3(floor.Size.X, 3f, 5.2f), Looks.Grass);
        // Debris and blast pieces land on it.
        ground.AddComponent<BoxCollider>();
    }

    private static void BuildTnt(GameObject root, TnTManager battle, LevelLayout layout)
    {
        var tnt = layout.Tnt;
        for (int i = 0; i < tnt.Charges.Count; i++)
        {
            var at = new Vector3(tnt.Charges[i], 0f);
            // The tutorial's one charge carries the hint.
            var charge = TntTemplates.SpawnCharge(root.Transform, at, tip: layout.TipLevel && i == 0);
            Blast(charge, tnt);
            var ledge = EngineObject.Instantiate(TntTemplates.Ledge(1.3f), root.Transform);
            ledge.Transform.LocalPosition = at - new Vector3(0f, TntTemplates.ChargeHalfHeight + 0.6f, 0f);
            var hand = i < layout.Hints.Hands.Count ? layout.Hints.Hands[i] : tnt.Charges[i];
            var handAt = new Vector3(hand + new Vector2(0.55f, -0.45f), -1f);
            var handObject = Looks.Hand(root, $"TntHand{i}", handAt);
            var hint = handObject.AddComponent<HandHint>();
            hint.charge = charge;
            hint.offset = handAt - at;
            handObject.SetActive(false);
            battle.tntHands.Add(handObject);
        }
        foreach (var slot in tnt.Slots)
        {
            var s = EngineObject.Instantiate(TntTemplates.Slot(slot.Layer), root.Transform);
            s.Transform.LocalPosition = new Vector3(slot.Position, 0f);
        }
        battle.playerPosTntCount = tnt.PlacementCount;
        for (int i = 0; i < tnt.Placements.Count; i++)
        {
            var at = new Vector3(tnt.Placements[i], 0f);
            var place = EngineObject.Instantiate(TntTemplates.FallingCharge(), root.Transform);
            place.Name = $"TntPlace{i}";
            place.Transform.LocalPosition = at + new Vector3(0f, 0.5f, 0f);
            Blast(place.GetComponentInChildren<TNTObstacle>(includeInactive: true)!, tnt);
            place.SetActive(false);
            battle.playerPosTnt.Add(place);
            var ledge = EngineObject.Instantiate(TntTemplates.Ledge(1f, visible: false), root.Transform);
            ledge.Transform.LocalPosition = at - new Vector3(0f, TntTemplates.ChargeHalfHeight + 0.1f, 0f);
        }
    }

    /// <summary>Every charge of a level blows as its layout says.</summary>
    private static void Blast(TNTObstacle charge, TntLayout tnt)
    {
        charge.explosionRadius = tnt.ExplosionRadius;
        charge.explosionDelay = tnt.ExplosionDelay;
    }

    private static void BuildRoutes(GameObject root, TnTManager battle, LevelLayout layout)
    {
        for (int r = 0; r < layout.BotRoutes.Count; r++)
        {
            var routeLayout = layout.BotRoutes[r];
            var routeObject = Child(root, $"BotRoute{r}", Vector3.Zero, active: false);
            var route = routeObject.AddComponent<BotClipper>();
            for (int i = 0; i < routeLayout.Points.Count; i++)
            {
                var step = Child(routeObject, $"Cut{i}", new Vector3(routeLayout.Points[i], 0f), active: false);
                var cut = step.AddComponent<AwakeCircleClipper>();
                cut.bot = true;
                cut.radius = routeLayout.Radius;
                route.clipperObject.Add(step);
            }
            battle.botClipper.Add(routeObject);
        }
    }

    private static void BuildCoins(GameObject root, LevelLayout layout)
    {
        for (int i = 0; i < layout.Coins.Count; i++)
        {
            var coin = EngineObject.Instantiate(Looks.CoinPickup, root.Transform);
            coin.Transform.LocalPosition = new Vector3(layout.Coins[i], 0f);
        }
    }

    private static void BuildHints(GameObject root, TnTManager battle, LevelLayout layout)
    {
        battle.tip01 = Hint(root, "Tip01", new Vector3(layout.Hints.Tip01, -1f), "Drag the TNT onto the bot's ground", HintCondition.Always);
        battle.tip02 = Hint(root, "Tip02", new Vector3(layout.Hints.Tip02, -1f), "Drag to dig a tunnel!", HintCondition.DiggingPossible);
        battle.tip01.SetActive(false);
        // The tutorial's digging hint is there from the start and shows by its own condition: once play lets the
        // finger dig, until it has dug long enough.
        battle.tip02.SetActive(battle.tipLevel);
        // The start sequence's tutorial line sits above the slab, clear of the digging hint.
        var slab = layout.Player.Slab;
        float midX = slab.Position.X + slab.Width / 2f;
        battle.enableTip01 = Hint(root, "EnableTip01", new Vector3(midX, slab.Position.Y + slab.Height - 1.2f, -1f), "Dig down to the arena",
            HintCondition.UntilTheCrowdArrives);
        battle.enableTip01.SetActive(false);
        // The TNT warning is true wherever a charge lies in the player's ground, tutorial or not, so it is not
        // left to the tutorial's start sequence: it stays on and shows over such a charge once the battle starts.
        battle.enableTip02 = Hint(root, "EnableTip02", new Vector3(midX, slab.Position.Y + 1.2f, -1f), "Keep away from the TNT",
            HintCondition.ChargeInPlayersGround);
        BuildElementHints(root, layout);
    }

    internal static GameObject Hint(GameObject root, string name, Vector3 at, string content, HintCondition condition)
    {
        var hint = Looks.Hint(root, name, at, content);
        var label = hint.AddComponent<WorldLabel>();
        label.anchor = at;
        label.afterCamera = false;
        var rule = hint.AddComponent<TruthfulHint>();
        rule.condition = condition;
        rule.text = hint.GetComponent<TextMesh3D>();
        rule.label = label;
        return hint;
    }
}
