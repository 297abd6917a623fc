using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Battle;

public static partial class UnitTemplates
{
    /// <summary>
    /// How tall a unit stands, in world units: big enough that the fight view, which must fit both armies
    /// side by side across a portrait screen, still shows each fighter about 30 pixels high at 540 × 960.
    /// </summary>
    public const float UnitHeight = 0.53f;

    /// <summary>
    /// What a unit looks like: a round little fellow in its side's colour with one big eye on its front,
    /// so both the side and where it is heading read at a glance, even in a crowd.
    /// </summary>
    private static class Looks
    {
        /// <summary>A side's colour, the body baked in it and the material it is drawn with.</summary>
        public sealed record Skin(Color Color, Mesh Body, Material Material)
        {
            // The colours live in the baked mesh's vertices, so the material stays white.
            public Skin(Color color, string name) : this(color, BodyMesh.Build(color, name), new Material(Color.White, name: name)) { }
        }

        public static readonly Skin Player = new(new Color(0.16f, 0.45f, 1f), "PlayerUnit");
        public static readonly Skin Bot = new(new Color(0.95f, 0.2f, 0.16f), "BotUnit");

        /// <summary>
        /// A hop while "running" is set: up and back down twice a second; while "dueling" is set, a scuffle: a
        /// quick tremble and a swell at each blow, four times a second.
        /// </summary>
        public static readonly AnimatorController Walking = new AnimatorController("Unit")
            .Bool("running")
            .Bool("dueling")
            .State("Idle")
            .LoopState("Run",
                Tween.Move(new Vector3(0f, 0.08f, 0f), 0.13f),
                Tween.Move(new Vector3(0f, -0.08f, 0f), 0.12f) with { Delay = 0.13f })
            .LoopState("Duel",
                Tween.Shake(0.05f, 9f, 0.25f),
                Tween.ScalePulse(0.18f, 0.25f))
            .Transition(null, "Duel", AnimatorCondition.IsTrue("dueling"))
            .Transition("Duel", "Idle", AnimatorCondition.IsFalse("dueling"))
            .Transition("Idle", "Run", AnimatorCondition.IsTrue("running"))
            .Transition("Run", "Idle", AnimatorCondition.IsFalse("running"));

        public static void Dress(GameObject body, Quaternion upright, Skin skin)
        {
            var look = new GameObject("Look");
            look.Transform.SetParent(body.Transform, worldPositionStays: false);
            look.Transform.LocalRotation = upright;
            // The parts are drawn for a unit 0.46 tall.
            look.Transform.LocalScale = new Vector3(UnitHeight / 0.46f);

            var part = new GameObject(skin.Material.Name);
            part.Transform.SetParent(look.Transform, worldPositionStays: false);
            part.AddComponent<MeshFilter>().Mesh = skin.Body;
            part.AddComponent<MeshRenderer>().SharedMaterial = skin.Material;
        }
    }
}
