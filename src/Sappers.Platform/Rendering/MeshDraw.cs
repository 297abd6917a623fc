using System.Numerics;

namespace Sappers.Platform;

/// <summary>One mesh to draw this frame: its world matrix (row vectors, left-handed) and final colour.</summary>
public readonly record struct MeshDraw(Mesh Mesh, Material Material, Matrix4x4 World, Color Color);
