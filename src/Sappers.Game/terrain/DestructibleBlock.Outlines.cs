using System.Numerics;
using Clipper2Lib;
using Sappers.Platform;
using Sappers.Platform.Physics2D;

namespace Sappers.Game.Terrain;

// The ground itself in the 2D world: the path graph takes a node inside any block outline as solid,
// which the edge colliders alone only tell near the boundary.
public sealed partial class DestructibleBlock
{
    private readonly List<int> outlineIds = new();
    private bool outlinesRegistered;
    private Vector2[] outlineBuffer = [];

    protected override void OnEnable()
    {
        outlinesRegistered = true;
        SyncOutlines();
    }

    protected override void OnDisable()
    {
        outlinesRegistered = false;
        EdgeWorld2D world = GameObject.Engine.EdgeWorld;
        foreach (int id in outlineIds)
        {
            world.Remove(id);
        }

        outlineIds.Clear();
    }

    private void SyncOutlines()
    {
        if (!outlinesRegistered) return;
        EdgeWorld2D world = GameObject.Engine.EdgeWorld;
        Paths64 ground = Polygons;
        while (outlineIds.Count > ground.Count)
        {
            world.Remove(outlineIds[^1]);
            outlineIds.RemoveAt(outlineIds.Count - 1);
        }

        for (int i = 0; i < ground.Count; i++)
        {
            ReadOnlySpan<Vector2> ring = ToWorld(ground[i]);
            if (i < outlineIds.Count)
            {
                if (!world.GetPoints(outlineIds[i]).SequenceEqual(ring)) world.SetPoints(outlineIds[i], ring);
            }
            else
            {
                outlineIds.Add(world.AddOutline(ring));
            }
        }
    }

    private ReadOnlySpan<Vector2> ToWorld(Path64 outline)
    {
        if (outlineBuffer.Length < outline.Count) outlineBuffer = new Vector2[outline.Count];
        Transform t = Transform;
        // Terrains are neither rotated nor scaled: a shift is all it takes, without a full transform per point.
        bool shiftOnly = t.Rotation == Quaternion.Identity && t.LossyScale == Vector3.One;
        Vector3 origin = t.Position;
        for (int i = 0; i < outline.Count; i++)
        {
            Vector3 w = shiftOnly ? origin + VectorEx.ToVector3f(outline[i]) : t.TransformPoint(VectorEx.ToVector3f(outline[i]));
            outlineBuffer[i] = new Vector2(w.X, w.Y);
        }

        return outlineBuffer.AsSpan(0, outline.Count);
    }
}
