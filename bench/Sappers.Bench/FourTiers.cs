using System.Numerics;
using Sappers.Platform;

namespace Sappers.Bench;

/// <summary>
/// A unit's baked look in the four tessellations it was drawn in before its tiers were drawn closer together
/// (body heights under 48, 24 and 14 pixels), for the drawing bench to set beside the game's: the same parts,
/// colours and dropped triangles, only the tessellations and where they change differ.
/// </summary>
internal static class FourTiers
{
    private static readonly (Vector3 Centre, Vector3 Size)[] Parts =
    [
        (Vector3.Zero, new Vector3(0.42f, 0.46f, 0.42f)),
        (new Vector3(0.12f, 0.03f, -0.13f), new Vector3(0.16f)),
        (new Vector3(0.16f, 0.03f, -0.19f), new Vector3(0.07f)),
    ];

    private static readonly (int Rings, int Segments)[][] Tiers =
    [
        [(14, 24), (10, 16), (6, 8)],
        [(10, 16), (6, 8), (6, 8)],
        [(6, 8), (6, 8), (4, 6)],
        [(5, 8), (4, 6), (3, 4)],
    ];

    private static readonly float[] Below = [48f, 24f, 14f];

    public static Mesh Build(Color body)
    {
        Color[] colors = [body, Color.White, new Color(0.08f, 0.08f, 0.1f)];
        var meshes = Tiers.Select(tier => MeshBaker.Bake("FourTiers", [.. Parts.Select((part, i) => new MeshBaker.Part(
            Primitives.CreateSphere(tier[i].Rings, tier[i].Segments),
            Matrix4x4.CreateScale(part.Size) * Matrix4x4.CreateTranslation(part.Centre), colors[i]))], Shows)).ToArray();
        meshes[0].Coarser = [.. Below.Select((px, i) => (meshes[i + 1], px))];
        meshes[0].DetailExtent = Parts[0].Size.Y;
        return meshes[0];
    }

    private static bool Shows(MeshBaker.Corner a, MeshBaker.Corner b, MeshBaker.Corner c)
    {
        if (a.Normal.Z > 0.87f && b.Normal.Z > 0.87f && c.Normal.Z > 0.87f) return false;
        for (int p = 0; p < a.Part; p++)
            if (Inside(p, a.Position) && Inside(p, b.Position) && Inside(p, c.Position)) return false;
        return true;
    }

    private static bool Inside(int part, Vector3 point)
    {
        var (centre, size) = Parts[part];
        var q = (point - centre) / (size * 0.5f * 0.98f);
        return q.LengthSquared() < 1f;
    }
}
