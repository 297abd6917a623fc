using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Tnt;

public static partial class TntTemplates
{
    /// <summary>Pieces of debris live this long before they are cleared away.</summary>
    public const float DebrisLifetime = RagDoll.Lifetime;

    /// <summary>
    /// How far in front of the units' plane an effect's sprays start: units walk inside tunnels, and a
    /// spray from their plane would be half hidden by the ground around them.
    /// </summary>
    public const float EffectDepth = -0.8f;

    /// <summary>
    /// A blast: a flash, fire and a rising cloud of smoke, the view shaken with a haptic pulse, and chunks of
    /// earth tagged "Poly" that the charge throws a moment later. The chunks sit in front of the units'
    /// plane and are thrown toward the viewer, so they never knock a unit off its path.
    /// </summary>
    public static readonly Prefab Explosion = new("Explosion", root =>
    {
        Flash(root);
        var fire = Spray(root, "Fire");
        fire.Count = 56;
        fire.Colors = [new Color(1f, 0.92f, 0.35f), new Color(1f, 0.6f, 0.12f), new Color(0.95f, 0.3f, 0.06f), new Color(0.75f, 0.12f, 0.04f)];
        fire.MinSpeed = 4f;
        fire.MaxSpeed = 11f;
        fire.Drag = 3.5f;
        fire.Gravity = 2f;
        fire.Lifetime = 0.65f;
        fire.Size = 0.36f;
        fire.EndScale = 0.25f;

        var smoke = Spray(root, "Smoke");
        smoke.Count = 22;
        smoke.Colors = [new Color(0.42f, 0.4f, 0.38f), new Color(0.3f, 0.28f, 0.27f), new Color(0.55f, 0.52f, 0.5f)];
        smoke.MinSpeed = 1.5f;
        smoke.MaxSpeed = 4f;
        smoke.Drag = 2.5f;
        // Smoke rises.
        smoke.Gravity = -1.2f;
        smoke.Lifetime = 1.3f;
        smoke.Size = 0.3f;
        smoke.EndScale = 2f;

        Chunks(root, Looks.Earth, 6, 0.22f);
        root.AddComponent<BlastShake>();
        root.AddComponent<RagDoll>();
    });

    /// <summary>
    /// What a unit caught by a blast leaves: a pop of smoke that swells and hangs a moment where the unit
    /// was, big enough to see in the digging view, and a few scraps tagged "Poly" for the push to throw.
    /// </summary>
    public static readonly Prefab DeathPuff = new("DeathPuff", root =>
    {
        var puff = Spray(root, "Puff");
        puff.Count = 20;
        puff.Colors = [Color.White, new Color(0.85f, 0.85f, 0.88f), new Color(0.68f, 0.68f, 0.72f)];
        puff.MinSpeed = 3f;
        puff.MaxSpeed = 6f;
        puff.Drag = 5f;
        puff.Gravity = -0.6f;
        puff.Lifetime = 0.9f;
        puff.Size = 0.22f;
        puff.EndScale = 1.7f;
        Chunks(root, Looks.Scrap, 3, 0.12f);
        root.AddComponent<RagDoll>();
    });

    /// <summary>A burst on a child just in front of the effect's centre, thrown once when the effect appears.</summary>
    private static ParticleBurst Spray(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, EffectDepth);
        var burst = go.AddComponent<ParticleBurst>();
        burst.PlayOnEnable = true;
        return burst;
    }

    /// <summary>
    /// A disc of light that swells and fades in a quarter of a second: the moment of the blast. It stands
    /// behind the sprays, so it lights them up rather than hiding them.
    /// </summary>
    private static void Flash(GameObject root)
    {
        var disc = Looks.Shape(root, PrimitiveType.Quad, Looks.Flash, new Vector3(0f, 0f, EffectDepth / 2f), Vector3.One);
        disc.AddComponent<Animator>().Controller = Looks.Flashing;
    }

    /// <summary><paramref name="count"/> pieces in a ring in front of the effect's centre.</summary>
    private static void Chunks(GameObject root, Material material, int count, float size)
    {
        for (int i = 0; i < count; i++)
        {
            float a = 2f * MathF.PI * i / count;
            var piece = new GameObject("Piece") { Tag = "Poly" };
            piece.Transform.SetParent(root.Transform, worldPositionStays: false);
            // Apart from each other so they do not start out pushing each other away.
            piece.Transform.LocalPosition = new Vector3(0.35f * MathF.Cos(a), 0.35f * MathF.Sin(a), -0.7f);
            DebrisPiece(piece, material, size);
        }
    }

    private static void DebrisPiece(GameObject piece, Material material, float size)
    {
        piece.Tag = "Poly";
        piece.Transform.LocalScale = new Vector3(size);
        piece.AddComponent<MeshFilter>().Mesh = Primitives.GetMesh(PrimitiveType.Cube);
        piece.AddComponent<MeshRenderer>().SharedMaterial = material;
        piece.AddComponent<BoxCollider>();
        piece.AddComponent<Rigidbody>().Mass = 0.5f;
    }
}
