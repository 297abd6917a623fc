using System.Numerics;

namespace Sappers.Desktop.Rendering;

/// <summary>
/// Between the engine's conventions and Raylib's. The engine is left-handed (z into the screen); Raylib
/// and OpenGL are right-handed. Mirroring z turns one into the other: every world point, direction and
/// matrix is mirrored on its way to Raylib, and since a mirror flips the winding of triangles, mesh
/// indices are uploaded in reverse order so clockwise front faces become OpenGL's counter-clockwise ones.
/// </summary>
internal static class RaylibConvert
{
    /// <summary>The z mirror, as a row-vector matrix.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>A left-handed world matrix (row vectors) as the right-handed column-vector matrix Raylib takes.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 world) => Matrix4x4.Transpose(world * MirrorZ);

    public static Raylib_cs.Color ToRaylib(Platform.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    /// <summary>An engine window point (origin bottom-left) in Raylib's window coordinates (origin top-left).</summary>
    public static Vector2 ToWindow(Vector2 p, int height) => new(p.X, height - p.Y);
}
