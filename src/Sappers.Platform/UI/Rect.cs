/*
 * Stores only a corner and a size, from which the other points are computed on each read; negative
 * sizes are kept as given.
 */
using System.Numerics;

namespace Sappers.Platform;

/// <summary>An axis-aligned rectangle: its lower-left corner and size (y grows upward).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>
    /// Edges count as inside, so touching rectangles share their border points.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// Corners are not reordered: min.X 5 with max.X 2 gives Width -3, which contains no point.
    /// </summary>
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
