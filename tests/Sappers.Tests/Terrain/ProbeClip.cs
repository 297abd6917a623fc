using System.Numerics;
using Clipper2Lib;
using Sappers.Game.Terrain;

namespace Sappers.Tests.Terrain;

/// <summary>A clip shape with a fixed outline, bounds and overlap answer, that records what the terrain asks it.</summary>
internal sealed class ProbeClip : IClip
{
    private readonly Func<Vector2, bool> overlaps;

    public ProbeClip(ClipBounds bounds, Path64 outline, Func<Vector2, bool>? overlaps = null)
    {
        Bounds = bounds;
        Outline = outline;
        this.overlaps = overlaps ?? (_ => true);
    }

    /// <summary>A square from <paramref name="lower"/> to <paramref name="upper"/> (terrain-local world units), bounds to match.</summary>
    public static ProbeClip Box(Vector2 lower, Vector2 upper, Func<Vector2, bool>? overlaps = null)
    {
        Path64 outline =
        [
            VectorEx.ToVector2i(lower), VectorEx.ToVector2i(new Vector2(upper.X, lower.Y)),
            VectorEx.ToVector2i(upper), VectorEx.ToVector2i(new Vector2(lower.X, upper.Y)),
        ];
        return new ProbeClip(new ClipBounds(lower, upper), outline, overlaps);
    }

    public ClipBounds Bounds { get; }

    public Path64 Outline { get; }

    public List<string> Calls { get; } = new();

    public List<(Vector2 Centre, float Size)> Asked { get; } = new();

    public ClipBounds GetBounds()
    {
        Calls.Add("bounds");
        return Bounds;
    }

    public Path64 GetVertices()
    {
        Calls.Add("vertices");
        return Outline;
    }

    public bool CheckBlockOverlapping(Vector2 p, float size)
    {
        Asked.Add((p, size));
        return overlaps(p);
    }
}
