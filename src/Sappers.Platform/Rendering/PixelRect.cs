namespace Sappers.Platform;

/// <summary>A rectangle of whole pixels inside a texture, from its top-left corner.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height);
