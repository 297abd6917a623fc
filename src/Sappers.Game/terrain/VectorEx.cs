using System.Numerics;
using Clipper2Lib;

namespace Sappers.Game.Terrain;

/// <summary>
/// Conversions between world units (floats) and the clipper's integer units, shared by the blocks,
/// the terrain and the clip shapes so that every one of them rounds the same way.
/// </summary>
public static partial class VectorEx
{
    /// <summary>Integer units per world unit.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The name the game's design gives it.")]
    public static readonly float float2int64 = 100000f;

    /// <summary>The product is formed in float and truncated toward zero, so -0.9 units become 0, not -1.</summary>
    public static Point64 ToVector2i(Vector2 p) =>
        new((long)(p.X * float2int64), (long)(p.Y * float2int64));

    public static Vector2 ToVector2f(Point64 p) =>
        new((float)p.X / float2int64, (float)p.Y / float2int64);

    public static Vector3 ToVector3f(Point64 p) =>
        new((float)p.X / float2int64, (float)p.Y / float2int64, 0f);

    public static Vector3 ToVector3f(Vector2 v) => new(v.X, v.Y, 0f);
}
