using System.Numerics;
using Sappers.Platform;

namespace Sappers.Desktop.Rendering;

/// <summary>What makes two draws look alike: those with equal keys can share one draw call.</summary>
internal readonly record struct MaterialKey(Texture? Texture, Color Color, bool Lit, Vector4 UvMapping)
{
    public static MaterialKey Of(in MeshDraw d) => new(d.Material.MainTexture, d.Color, d.Material.Lit, d.Material.UvMapping);
}
