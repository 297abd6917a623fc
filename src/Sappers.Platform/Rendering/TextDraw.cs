using System.Numerics;

namespace Sappers.Platform;

/// <summary>One 3D text to draw this frame, with its world matrix and final colour.</summary>
public readonly record struct TextDraw(TextMesh3D Text, Matrix4x4 World, Color Color);
