namespace Sappers.Game.Terrain;

/// <summary>The blocks a cut may touch: columns <see cref="X0"/> to <see cref="X1"/> and rows <see cref="Y0"/> to <see cref="Y1"/>, inclusive.</summary>
public readonly record struct BlockRange(int X0, int Y0, int X1, int Y1);
