using Clipper2Lib;
using Sappers.Platform;
using Sappers.Platform.Physics2D;

namespace Sappers.Game.Terrain;

/// <summary>
/// One cell of a terrain's grid: keeps the outlines of the ground left in it and shows them as a flat
/// front face with side walls along every real ground boundary, with an edge collider per run of such
/// boundary. Seams between neighbouring blocks get neither, so the blocks read as one slab.
/// </summary>
public sealed partial class DestructibleBlock : Behaviour
{
    private Paths64? polygons;
    private readonly List<EdgeCollider2D> colliders = new();
    private Mesh? mesh;
    private MeshRenderer? meshRenderer;

    /// <summary>The current outlines in integer units (outer counter-clockwise, holes clockwise); empty before the first rebuild.</summary>
    public Paths64 Polygons => polygons ??= new Paths64();

    /// <summary>What the last rebuild produced, as handed to the mesh and the colliders; null before the first.</summary>
    public BlockMeshData? Geometry { get; private set; }

    /// <summary>The mesh the block's filter shows; rewritten on every rebuild.</summary>
    public Mesh Mesh => EnsureParts();

    /// <summary>The edge colliders on this block's object, one per edge chain of the last rebuild.</summary>
    public IReadOnlyList<EdgeCollider2D> Colliders => colliders;

    protected override void Awake() => EnsureParts();

    public void SetMaterial(Material? material)
    {
        EnsureParts();
        if (material is not null) meshRenderer!.SharedMaterial = material;
    }

    /// <summary>
    /// Replaces the ground with the simplified form of <paramref name="inPolygons"/> (integer units) and
    /// rebuilds the mesh and colliders for a terrain of the given size and wall depth (world units).
    /// The terrain writes this block's box into <see cref="BlockSimplification"/> just before.
    /// </summary>
    public void UpdateGeometryWithMoreVertices(IReadOnlyList<IReadOnlyList<Point64>> inPolygons, float width, float height, float depth)
    {
        BlockMeshData data = BlockGeometry.Rebuild(inPolygons, width, height, depth);
        // Rebuilt first and swapped in after, so a caller may hand this block its own list.
        Paths64 ground = Polygons;
        ground.Clear();
        ground.AddRange(data.Polygons);
        Geometry = data;

        Mesh target = EnsureParts();
        target.Clear();
        target.Set(data.Vertices, data.Uvs, data.Triangles);

        UpdateColliders(data.EdgeChains);
        SyncOutlines();
    }

    // The creation step may be held back (a block added inside a template build), so whoever needs the
    // mesh or the renderer first makes them.
    private Mesh EnsureParts()
    {
        if (mesh is not null) return mesh;
        mesh = new Mesh("DestructableBlock");
        mesh.MarkDynamic();
        (GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>()).Mesh = mesh;
        meshRenderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        return mesh;
    }
}
