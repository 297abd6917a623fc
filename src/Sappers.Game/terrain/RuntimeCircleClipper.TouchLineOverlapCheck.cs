using System.Numerics;

namespace Sappers.Game.Terrain;

public sealed partial class RuntimeCircleClipper
{
    /// <summary>
    /// The line of one stroke, a·x + b·y + c = 0 with (a, b) of unit length, its direction in degrees,
    /// and the factor that sets how far from the line a block still counts as touched.
    /// </summary>
    public struct TouchLineOverlapCheck
    {
        public float a;
        public float b;
        public float c;
        public float angle;
        public float dividend;

        public TouchLineOverlapCheck(Vector2 p1, Vector2 p2)
        {
            Vector2 d = p2 - p1;
            float len = d.Length();
            a = -d.Y / len;
            b = d.X / len;
            c = -(p1.X * a + p1.Y * b);
            float theta = MathF.Atan2(d.Y / len, d.X / len);
            angle = theta * 57.29578f;
            // d.x ÷ d.y is +∞ for a stroke along +x, which takes −angle like any other non-negative quotient.
            float s = d.X / d.Y < 0f ? angle : -angle;
            dividend = MathF.Abs(MathF.Cos((s + 45f) * DegreesToRadians)) * 0.71428573f;
        }

        /// <summary>Distance of <paramref name="p"/> from the infinite line through the stroke.</summary>
        public readonly float GetDistance(Vector2 p) => MathF.Abs(a * p.X + b * p.Y + c);
    }
}
