using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Battle;

public static partial class UnitTemplates
{
    /// <summary>
    /// A unit's body, eye and pupil as one mesh in seven tessellations, chosen by the body's height on the
    /// screen: a crowd of hundreds is one instanced draw a side, and each copy costs the vertices its size
    /// needs. Each tier keeps the outline within about a third of a pixel of a smooth sphere at the largest
    /// size it serves: seen along z, a sphere whose poles lie on y (and which turns only about z) shows the
    /// outline of its rings, 2 × rings sides, so the rings set a tier's reach; the segments keep the outline
    /// seen off the axis and the shading. On a software renderer every triangle is a cost of its own, so the
    /// tiers are close together (a fight seen near fills the screen with bodies 30 pixels high). Triangles that never show are left out: the back of the look that no view up to 60° off
    /// the camera's axis sees (the camera is always on the look's −z side and units turn only about z; a wide
    /// window's edge is seen that far off), and the parts of the eye and pupil inside what is in front of them.
    /// </summary>
    private static class BodyMesh
    {
        // Parts, drawn for a unit 0.46 tall. The eye sits on the front (+x), toward the camera (−z) so it shows,
        // and near the middle in height: a fighter turned to face left is turned over, and its eye should stay
        // where an eye belongs.
        private static readonly (Vector3 Centre, Vector3 Size)[] Parts =
        [
            (Vector3.Zero, new Vector3(0.42f, 0.46f, 0.42f)),
            (new Vector3(0.12f, 0.03f, -0.13f), new Vector3(0.16f)),
            (new Vector3(0.16f, 0.03f, -0.19f), new Vector3(0.07f)),
        ];

        /// <summary>
        /// Tessellations (rings, segments) of the body, eye and pupil per tier, finest first; the eye (0.35 of the body
        /// across) and the pupil (0.15) each hold the same third of a pixel with the rings their own size needs; the
        /// pupil a step finer where it is a few pixels across, since what shows of it is where it cuts the eye.
        /// </summary>
        private static readonly (int Rings, int Segments)[][] Tiers =
        [
            [(14, 24), (10, 16), (6, 8)],
            [(12, 20), (8, 12), (6, 8)],
            [(10, 16), (6, 8), (6, 8)],
            [(8, 14), (5, 8), (5, 8)],
            [(7, 12), (5, 8), (3, 6)],
            [(6, 8), (4, 6), (3, 4)],
            [(5, 8), (3, 6), (3, 4)],
        ];

        /// <summary>Body heights in pixels under which the second tier and each after it serve.</summary>
        private static readonly float[] Below = [78f, 54f, 35f, 27f, 20f, 14f];

        /// <summary>A triangle whose normals all point further toward the look's back than this (in z) never shows.</summary>
        private const float BackFacing = 0.87f;

        public static Mesh Build(Color body, string name)
        {
            var meshes = new Mesh[Tiers.Length];
            for (int t = 0; t < Tiers.Length; t++) meshes[t] = Tier(Tiers[t], body, name);
            var fine = meshes[0];
            fine.Coarser = [.. Below.Select((px, i) => (meshes[i + 1], px))];
            fine.DetailExtent = Parts[0].Size.Y;
            return fine;
        }

        private static Mesh Tier((int Rings, int Segments)[] tessellation, Color body, string name)
        {
            Color[] colors = [body, Color.White, new Color(0.08f, 0.08f, 0.1f)];
            var parts = new MeshBaker.Part[Parts.Length];
            for (int i = 0; i < Parts.Length; i++)
            {
                var (rings, segments) = tessellation[i];
                var local = Matrix4x4.CreateScale(Parts[i].Size) * Matrix4x4.CreateTranslation(Parts[i].Centre);
                parts[i] = new MeshBaker.Part(Primitives.CreateSphere(rings, segments), local, colors[i]);
            }
            return MeshBaker.Bake(name, parts, Shows);
        }

        private static bool Shows(MeshBaker.Corner a, MeshBaker.Corner b, MeshBaker.Corner c)
        {
            if (a.Normal.Z > BackFacing && b.Normal.Z > BackFacing && c.Normal.Z > BackFacing) return false;
            // A part's triangle wholly inside a part before it is covered by it.
            for (int p = 0; p < a.Part; p++)
                if (Inside(p, a.Position) && Inside(p, b.Position) && Inside(p, c.Position)) return false;
            return true;
        }

        private static bool Inside(int part, Vector3 point)
        {
            var (centre, size) = Parts[part];
            // Shrunk by a hair, so a triangle grazing the surface stays.
            var q = (point - centre) / (size * 0.5f * 0.98f);
            return q.LengthSquared() < 1f;
        }
    }
}
