using Clipper2Lib;
using Sappers.Game.Terrain;
using static Sappers.Tests.Terrain.Geometry;

namespace Sappers.Tests.Terrain;

[Collection(SimplificationStateCollection.Name)]
public sealed class DegenerateOutlineTests
{
    private const long S = 100000;

    /// <summary>Slivers in block (4, 5) of a 10 × 10 grid of 1-unit blocks.</summary>
    public static TheoryData<string, long, long[]> Slivers => new()
    {
        // every point within the tolerance of the line through the ends: simplified to two points
        { "thinner than the tolerance", 20, [450000, 550000, 451000, 550005, 452000, 550000, 451000, 549995] },
        // no simplification, but all on one line
        { "flat", 0, [450000, 550000, 451000, 550000, 452000, 550000] },
    };

    [Theory]
    [MemberData(nameof(Slivers))]
    public void A_sliver_with_no_area_left_is_dropped_with_its_walls_and_colliders(string name, long epsilon, long[] sliver)
    {
        BlockSimplification.epsilon = epsilon;
        (BlockSimplification.currentLowerPoint, BlockSimplification.currentUpperPoint) = TerrainGrid.BlockBox(S, 4, 5, 10, 10);
        Path64 island = Circle(4 * S + S / 4, 5 * S + S / 4, S / 10);

        BlockMeshData mesh = BlockGeometry.Rebuild([Path(sliver), island], 10f, 10f, 1f);

        Assert.True(mesh.Polygons.Count == 1, $"{name}: {mesh.Polygons.Count} outlines");
        Assert.Equal(Clipper.Area(island), Clipper.Area(mesh.Polygons[0]));
        List<System.Numerics.Vector2> chain = Assert.Single(mesh.EdgeChains);
        Assert.Equal(mesh.Polygons[0].Count + 1, chain.Count);
    }
}
