using System.Numerics;
using Clipper2Lib;

namespace Sappers.Game.Terrain;

/// <summary>
/// Everything one rebuild of a block produces, ready for its mesh and its edge colliders.
/// </summary>
/// <param name="Polygons">The simplified outlines: the block's ground from now on, in integer units.</param>
/// <param name="Vertices">Front-face vertices (each outline back to front) followed by four unshared vertices per wall segment.</param>
/// <param name="Uvs">One per vertex: (x ÷ width, y ÷ height) on the face, (0, 0) on the walls.</param>
/// <param name="Triangles">Front-face indices first, then two triangles per wall segment.</param>
/// <param name="FaceIndexCount">How many of <paramref name="Triangles"/> belong to the front face.</param>
/// <param name="EdgeChains">One polyline per edge collider, in the block's local space (terrain-local world units).</param>
public sealed record BlockMeshData(
    Paths64 Polygons,
    Vector3[] Vertices,
    Vector2[] Uvs,
    int[] Triangles,
    int FaceIndexCount,
    IReadOnlyList<List<Vector2>> EdgeChains);
