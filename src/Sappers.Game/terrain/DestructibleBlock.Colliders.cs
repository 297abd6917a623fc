using System.Numerics;
using Sappers.Platform;
using Sappers.Platform.Physics2D;

namespace Sappers.Game.Terrain;

// The block's edge colliders: one per edge chain, reused between rebuilds.
public sealed partial class DestructibleBlock
{
    /// <summary>Edge radius of every edge collider in the scene, both terrains' alike.</summary>
    public const float EdgeRadius = 0.3f;

    private void UpdateColliders(IReadOnlyList<List<Vector2>> edgesList)
    {
        int c = colliders.Count;
        int e = edgesList.Count;
        if (e > c)
        {
            for (int k = 0; k < e - c; k++)
            {
                var added = GameObject.AddComponent<EdgeCollider2D>();
                colliders.Add(added);
                // Every collider a block makes gets its radius here, so the new one is all there is to set.
                added.EdgeRadius = EdgeRadius;
            }
        }
        else if (e < c)
        {
            for (int k = c - 1; k >= e; k--)
            {
                // Destruction waits for the end of the frame; the rescan that follows this cut must
                // already see the collider gone, so it leaves the 2D world now.
                colliders[k].Enabled = false;
                Destroy(colliders[k]);
                colliders.RemoveAt(k);
            }
        }

        // Most blocks a cut rebuilds keep their boundary (the capsule's overlap margin is wide); leaving
        // their colliders alone spares the 2D world re-filing every segment.
        for (int k = 0; k < colliders.Count; k++)
        {
            if (!SamePoints(colliders[k].Points, edgesList[k]))
            {
                colliders[k].SetPoints(edgesList[k]);
            }
        }
    }

    private static bool SamePoints(IReadOnlyList<Vector2> current, List<Vector2> chain)
    {
        if (current.Count != chain.Count) return false;
        for (int i = 0; i < chain.Count; i++)
        {
            if (current[i] != chain[i]) return false;
        }

        return true;
    }
}
