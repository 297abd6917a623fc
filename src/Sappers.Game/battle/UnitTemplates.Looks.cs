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
        /// <summary>A side's colour and the body material made of it.</summary>
        public sealed record Skin(Color Color, Material Material)
        {
            public Skin(Color color, string name) : this(color, new Material(color, name: name)) { }
        }

        public static readonly Skin Player = new(new Color(0.16f, 0.45f, 1f), "PlayerUnit");
        public static readonly Skin Bot = new(new Color(0.95f, 0.2f, 0.16f), "BotUnit");
        private static readonly Material Eye = new(Color.White, name: "UnitEye");
        private static readonly Material Pupil = new(new Color(0.08f, 0.08f, 0.1f), name: "UnitPupil");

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

            Part(look, PrimitiveType.Sphere, skin.Material, Vector3.Zero, new Vector3(0.42f, 0.46f, 0.42f));
            // The eye sits on the front (+x), toward the camera (−z) so it shows, and near the middle in height:
            // a fighter turned to face left is turned over, and its eye should stay where an eye belongs.
            Part(look, PrimitiveType.Sphere, Eye, new Vector3(0.12f, 0.03f, -0.13f), new Vector3(0.16f));
            Part(look, PrimitiveType.Sphere, Pupil, new Vector3(0.16f, 0.03f, -0.19f), new Vector3(0.07f));
        }

        private static void Part(GameObject parent, PrimitiveType shape, Material material, Vector3 position, Vector3 scale)
        {
            var part = Primitives.Create(shape, material.Name, material);
            part.Transform.SetParent(parent.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = position;
            part.Transform.LocalScale = scale;
        }
    }
}
