using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Platform;

namespace Sappers.Game.Tnt;

public static partial class TntTemplates
{
    /// <summary>Pieces of debris live this long before they are cleared away.</summary>
    public const float DebrisLifetime = RagDoll.Lifetime;

    /// <summary>
    /// A blast: fire and smoke, and chunks of earth tagged "Poly" that the charge throws a moment later.
    /// The chunks sit in front of the units' plane and are thrown toward the viewer, so they never knock
    /// a unit off its path.
    /// </summary>
    public static readonly Prefab Explosion = new("Explosion", root =>
    {
        var burst = root.AddComponent<ParticleBurst>();
        burst.Count = 48;
        burst.Colors = [new Color(1f, 0.85f, 0.2f), new Color(1f, 0.5f, 0.1f), new Color(0.9f, 0.2f, 0.05f), new Color(0.3f, 0.28f, 0.26f)];
        burst.MinSpeed = 3f;
        burst.MaxSpeed = 8f;
        burst.Gravity = 4f;
        burst.Lifetime = 0.7f;
        burst.Size = 0.22f;
        burst.PlayOnEnable = true;
        Chunks(root, Looks.Earth, 6, 0.22f);
        root.AddComponent<RagDoll>();
    });

    /// <summary>What a unit caught by a blast leaves: a puff and a few scraps tagged "Poly" for the push to throw.</summary>
    public static readonly Prefab DeathPuff = new("DeathPuff", root =>
    {
        var burst = root.AddComponent<ParticleBurst>();
        burst.Count = 14;
        burst.Colors = [Color.White, new Color(0.8f, 0.8f, 0.8f), new Color(0.95f, 0.3f, 0.2f)];
        burst.MinSpeed = 1f;
        burst.MaxSpeed = 3f;
        burst.Lifetime = 0.6f;
        burst.PlayOnEnable = true;
        Chunks(root, Looks.Scrap, 3, 0.12f);
        root.AddComponent<RagDoll>();
    });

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
