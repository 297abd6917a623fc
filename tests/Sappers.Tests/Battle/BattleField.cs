using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Flow;
using Sappers.Game.Scenes;
using Sappers.Platform;
using Sappers.Tests.Flow;

namespace Sappers.Tests.Battle;

/// <summary>
/// The pieces the crowd and fighter scenarios place on the game scene: a level in play, units and
/// fighters of either side, markers, the fight-position trigger and the arena floor.
/// </summary>
internal static class BattleField
{
    /// <summary>The game scene with its one level tuned by <paramref name="level"/>, already in play.</summary>
    public static GamePlay InPlay(Action<TnTManager>? level = null, int seed = 1)
    {
        var play = new GamePlay(s => s.Levels.levels = new() { LevelTemplate.Create("Level", level) }, seed: seed);
        play.Step();
        play.Game.SetState(GameState.Play);
        return play;
    }

    /// <summary>A walking unit of the template's side: its root.</summary>
    public static GameObject Unit(Prefab template, Vector3 at) =>
        EngineObject.Instantiate(template, at, Quaternion.Identity);

    /// <summary>A fighter: a unit body standing on its own, its root gone.</summary>
    public static GameObject Fighter(Prefab template, Vector3 at)
    {
        var root = Unit(template, at);
        var body = Body(root);
        body.Transform.SetParent(null);
        EngineObject.Destroy(root);
        return body;
    }

    public static GameObject Body(GameObject root) => root.Transform.GetChild(0).GameObject;

    public static Transform Marker(string name, Vector3 at)
    {
        var marker = new GameObject(name);
        marker.Transform.Position = at;
        return marker.Transform;
    }

    public static FightPosTrigger Trigger(Vector3 at, Vector3 size)
    {
        var go = new GameObject("FightPos");
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go.AddComponent<FightPosTrigger>();
    }

    /// <summary>A static floor whose top lies at <paramref name="top"/>.</summary>
    public static GameObject Floor(float top, float width = 30f)
    {
        var go = new GameObject("ArenaFloor");
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(width, 1f, 4f);
        return go;
    }

    public static bool Running(GameObject body) =>
        body.GetComponent<Animator>()!.GetBool("running");
}
