using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Platform;
using static Sappers.Game.Scenes.SceneChildren;

namespace Sappers.Game.Scenes;

/// <summary>
/// A level layout as an object template: the battle controller and the scene objects it switches.
/// The player's side lies left of the origin, the bot's right of it, the arena below both.
/// </summary>
public static class LevelTemplate
{
    public const int TntPlacements = 4;
    public const int TntCharges = 2;
    public const int BotRoutes = 2;
    public const int OrderPositions = 8;

    /// <summary>
    /// A level template named <paramref name="name"/>. <paramref name="configure"/> runs on every copy before
    /// any creation step, so what it sets is level data.
    /// </summary>
    public static Prefab Create(string name, Action<TnTManager>? configure = null) => new(name, root =>
    {
        var battle = root.AddComponent<TnTManager>();
        battle.playerPosTntCount = TntCharges;

        battle.botDestination = Child(root, "BotDestination", new Vector3(4f, -8f, 0f), active: false);
        battle.playerDestination = Child(root, "PlayerDestination", new Vector3(-4f, -8f, 0f), active: false);
        battle.enemyWall = Child(root, "EnemyWall", new Vector3(1.5f, -9f, 0f), active: false);
        battle.playerWall = Child(root, "PlayerWall", new Vector3(-1.5f, -9f, 0f), active: true);
        // Finger digging; the player's terrain switches it on when its build ends.
        battle.playerClipperObject = Child(root, "PlayerClipper", Vector3.Zero, active: false);

        battle.playerSection = Child(root, "PlayerSection", new Vector3(-4f, -9f, 0f), active: true).AddComponent<PlayerSection>();
        battle.botSection = Child(root, "BotSection", new Vector3(4f, -9f, 0f), active: true).AddComponent<PlayerSection>();

        for (int i = 0; i < BotRoutes; i++)
            battle.botClipper.Add(Child(root, $"BotRoute{i}", new Vector3(4f, 0f, 0f), active: false));
        for (int i = 0; i < TntPlacements; i++)
            battle.playerPosTnt.Add(Child(root, $"TntPlace{i}", new Vector3(-6f + i, 1f, 0f), active: false));
        for (int i = 0; i < TntCharges; i++)
            battle.tntHands.Add(Child(root, $"TntHand{i}", new Vector3(-5f + 2f * i, 6f, 0f), active: false));
        for (int i = 0; i < OrderPositions; i++)
        {
            battle.botsOrderPos.Add(Child(root, $"BotsOrderPos{i}", new Vector3(-2f - 0.5f * i, -10f, 0f), active: true).Transform);
            battle.enemysOrderPos.Add(Child(root, $"EnemysOrderPos{i}", new Vector3(2f + 0.5f * i, -10f, 0f), active: true).Transform);
        }

        battle.tip01 = Child(root, "Tip01", new Vector3(-4f, 5f, 0f), active: false);
        battle.tip02 = Child(root, "Tip02", new Vector3(-4f, 2f, 0f), active: false);
        battle.enableTip01 = Child(root, "EnableTip01", new Vector3(-4f, 5f, 0f), active: false);
        battle.enableTip02 = Child(root, "EnableTip02", new Vector3(-4f, 2f, 0f), active: false);
        battle.playerTextObject = Child(root, "PlayerText", new Vector3(-4f, 7f, 0f), active: true);
        battle.enemyTextObject = Child(root, "EnemyText", new Vector3(4f, 7f, 0f), active: true);

        configure?.Invoke(battle);
    });
}
