using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Battle;

/// <summary>The movement rules both sides' fighters share.</summary>
internal static class FighterMotion
{
    public const string Running = "running";

    /// <summary>An order position closer than this counts as reached.</summary>
    public const float ArrivalDistance = 0.1f;

    /// <summary>Two positions closer than this (squared) are the same place.</summary>
    public const float SamePlaceSquared = 1e-10f;

    /// <summary>Moves <paramref name="from"/> straight toward <paramref name="to"/> by at most <paramref name="step"/>, never past it.</summary>
    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance <= step || distance == 0f) return to;
        return from + delta / distance * step;
    }

    /// <summary>
    /// The turn that faces a fighter toward a point in the screen plane. The body's template carries the
    /// matching turn at rest, so its look stands upright and only swings toward the target here.
    /// </summary>
    public static Quaternion Facing(Vector3 from, Vector3 to)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        return QuaternionEx.Euler(MathF.Atan2(dy, dx) * -57.29578f, 90f, -90f);
    }

    public static bool Moved(Vector3 before, Vector3 now) => (now - before).LengthSquared() >= SamePlaceSquared;
}
