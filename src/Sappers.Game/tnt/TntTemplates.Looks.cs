using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Tnt;

public static partial class TntTemplates
{
    /// <summary>
    /// What TNT looks like: a bundle of red sticks with a paper band saying "TNT" and a lit fuse, so a
    /// newcomer knows it at once. When set off the whole bundle flashes red and swells.
    /// </summary>
    private static class Looks
    {
        public static readonly Material Stick = new(new Color(0.82f, 0.12f, 0.1f), name: "TntStick");
        public static readonly Material Paper = new(new Color(0.97f, 0.93f, 0.8f), name: "TntPaper");
        public static readonly Material Fuse = new(new Color(0.22f, 0.2f, 0.18f), name: "TntFuse");
        public static readonly Material Spark = new(new Color(1f, 0.85f, 0.2f), name: "TntSpark") { Lit = false };
        public static readonly Material Wood = new(new Color(0.55f, 0.36f, 0.2f), name: "TntLedge");
        public static readonly Material Earth = new(new Color(0.5f, 0.33f, 0.18f), name: "Debris");
        public static readonly Material Scrap = new(new Color(0.9f, 0.88f, 0.85f), name: "DeathPuff");
        public static readonly Material Flash = new(Color.White, GeneratedTextures.Circle(64, new Color(1f, 0.93f, 0.62f)), "BlastFlash") { Lit = false };
        public static readonly Material SlotRing = new(Color.White, GeneratedTextures.RoundedRect(64, 64, 32f, new Color(1f, 1f, 1f, 0.25f), 7f, Color.White), "TntSlot") { Lit = false };

        /// <summary>Flashing red (the paper and the spark show it best on red sticks) with a swell and a tremble.</summary>
        public static readonly AnimatorController Danger = new AnimatorController("Tnt")
            .Bool("danger")
            .State("Idle")
            .LoopState("Danger",
                Tween.ColorBlink(new Color(1f, 0.1f, 0.05f), 6f, 0.5f),
                Tween.ScalePulse(0.12f, 0.5f),
                Tween.Shake(0.03f, 18f, 0.5f))
            .Transition(null, "Danger", AnimatorCondition.IsTrue("danger"));

        /// <summary>The blast's flash: from a spark to wider than the blast in a few frames, fading as it goes.</summary>
        public static readonly AnimatorController Flashing = new AnimatorController("BlastFlash")
            .State("Flash", Tween.Scale(0.6f, 3.4f, 0.22f), Tween.Fade(0.95f, 0f, 0.26f));

        public static void Dress(GameObject charge)
        {
            for (int i = -1; i <= 1; i++)
                Shape(charge, PrimitiveType.Cylinder, Stick, new Vector3(0.3f * i, 0f, 0f), new Vector3(0.3f, ChargeHalfHeight, 0.3f));
            Shape(charge, PrimitiveType.Cube, Paper, Vector3.Zero, new Vector3(0.96f, 0.34f, 0.34f));

            var label = new GameObject("Label");
            label.Transform.SetParent(charge.Transform, worldPositionStays: false);
            label.Transform.LocalPosition = new Vector3(0f, 0f, -0.22f);
            var text = label.AddComponent<TextMesh3D>();
            text.Content = "TNT";
            text.CharacterSize = 0.26f;
            text.Color = new Color(0.7f, 0.05f, 0.05f);
            text.OutlineColor = Color.Clear;

            Shape(charge, PrimitiveType.Cylinder, Fuse, new Vector3(0.04f, ChargeHalfHeight + 0.12f, 0f), new Vector3(0.05f, 0.12f, 0.05f))
                .Transform.LocalEulerAngles = new Vector3(0f, 0f, -15f);
            Shape(charge, PrimitiveType.Sphere, Spark, new Vector3(0.08f, ChargeHalfHeight + 0.26f, 0f), new Vector3(0.13f));
        }

        public static GameObject Shape(GameObject parent, PrimitiveType shape, Material material, Vector3 position, Vector3 scale)
        {
            var piece = Primitives.Create(shape, material.Name, material);
            piece.Transform.SetParent(parent.Transform, worldPositionStays: false);
            piece.Transform.LocalPosition = position;
            piece.Transform.LocalScale = scale;
            return piece;
        }
    }
}
