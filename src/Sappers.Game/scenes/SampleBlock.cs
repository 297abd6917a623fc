using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// One ground block of the sample scene: a box face with walls, rebuilt smaller each time the sample's
/// digger bites it, the way the real terrain rebuilds its block meshes after a cut.
/// </summary>
public sealed class SampleBlock : Component
{
    public Vector2 Size { get; set; } = new(0.5f);

    public float Depth { get; set; } = 0.6f;

    /// <summary>The slab's size, for texture coordinates that run across the whole slab.</summary>
    public Vector2 SlabSize { get; set; } = new(5f);

    /// <summary>How much of the block is left, 0 to 1.</summary>
    public float Remaining { get; private set; } = 1f;

    public Mesh Mesh { get; } = new("Block");

    protected override void Awake()
    {
        Mesh.MarkDynamic();
        Rebuild();
    }

    /// <summary>Takes a bite; the block disappears once little is left.</summary>
    public void Bite(float amount)
    {
        Remaining = Math.Max(0f, Remaining - amount);
        if (Remaining < 0.2f)
        {
            Mesh.Clear();
            GameObject.SetActive(false);
            return;
        }
        Rebuild();
    }

    private void Rebuild()
    {
        // A bitten block keeps its lower-left corner and loses its upper-right part.
        var max = Size * new Vector2(1f, Remaining);
        var origin = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var tris = new List<int>();
        void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, bool face)
        {
            int i = v.Count;
            foreach (var p in new[] { a, b, c, d })
            {
                v.Add(p);
                uv.Add(face ? (origin + new Vector2(p.X, p.Y)) / SlabSize : new Vector2(0.02f, 0.02f));
            }
            tris.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        }
        float z = Depth;
        // Front face toward the camera at −z: clockwise as seen from there.
        Quad(new(0, 0, 0), new(0, max.Y, 0), new(max.X, max.Y, 0), new(max.X, 0, 0), face: true);
        Quad(new(0, max.Y, 0), new(0, max.Y, z), new(max.X, max.Y, z), new(max.X, max.Y, 0), face: false);
        Quad(new(0, 0, z), new(0, 0, 0), new(max.X, 0, 0), new(max.X, 0, z), face: false);
        Quad(new(0, 0, z), new(0, max.Y, z), new(0, max.Y, 0), new(0, 0, 0), face: false);
        Quad(new(max.X, 0, 0), new(max.X, max.Y, 0), new(max.X, max.Y, z), new(max.X, 0, z), face: false);
        Mesh.Set(v.ToArray(), uv.ToArray(), tris.ToArray());
    }
}
