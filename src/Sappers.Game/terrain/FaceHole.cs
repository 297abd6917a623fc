namespace Sappers.Game.Terrain;

/// <summary>A hole of a block's front face: <see cref="Id"/> names its outline, the rest its vertex range.</summary>
internal readonly record struct FaceHole(int Id, int Begin, int Count);
