using Clipper2Lib;

namespace Sappers.Game.Terrain;

public static partial class VectorEx
{
    /// <summary>
    /// The line a·x + b·y + c = 0 with (a, b) of unit length, so that plugging a point in gives its
    /// distance in integer units; outline simplification measures against it.
    /// </summary>
    public struct Line
    {
        public float a;
        public float b;
        public float c;
        public float angle;

        /// <summary>
        /// Two equal points leave a and b as 0 / 0 = NaN; every distance is then NaN, and since NaN
        /// compares false, a simplification pass reads it as "nothing exceeds the tolerance".
        /// </summary>
        public Line(Point64 p1, Point64 p2)
        {
            long dx = p2.X - p1.X;
            long dy = p2.Y - p1.Y;
            float len = MathF.Sqrt((float)(dx * dx + dy * dy));
            a = -dy / len;
            b = dx / len;
            c = -(a * p1.X + b * p1.Y);
            angle = 0f;
        }

        /// <summary>Distance of <paramref name="p"/> from the infinite line, in integer units.</summary>
        public readonly float GetDistance(Point64 p) => MathF.Abs(a * p.X + b * p.Y + c);
    }
}
