/*
 * Describes a motion as plain data, which Animator.Evaluate reads according to Kind. The factory
 * methods fill in just the properties their kind uses and leave the rest at their defaults. Delay
 * stays 0 unless set through an initializer or a with expression.
 */
using System.Numerics;

namespace Sappers.Platform;

/// <summary>
/// One procedural motion of an animator state, played from <see cref="Delay"/> for <see cref="Duration"/>
/// seconds. Build them with the factory methods; adjust with <c>with { Delay = … }</c>.
/// </summary>
public sealed record Tween(TweenKind Kind, float Duration)
{
    public float Delay { get; init; }
    public float From { get; init; } = 1f;
    public float To { get; init; } = 1f;
    public float Amount { get; init; }
    public float Frequency { get; init; } = 4f;
    public Color Color { get; init; } = Color.White;
    public Vector3 Offset { get; init; }
    public Vector3 Axis { get; init; } = Vector3.UnitY;

    /// <summary>
    /// A negative duration counts as 0. Delay 0.5 and duration 1 end at 1.5; the largest End in a
    /// state is its Length, which sets its loop point.
    /// </summary>
    public float End => Delay + Math.Max(0f, Duration);

    public static Tween Fade(float from, float to, float duration) => new(TweenKind.Fade, duration) { From = from, To = to };

    public static Tween Scale(float from, float to, float duration) => new(TweenKind.Scale, duration) { From = from, To = to };

    public static Tween ScalePulse(float amount, float duration) => new(TweenKind.ScalePulse, duration) { Amount = amount };

    public static Tween Shake(float amount, float frequency, float duration) => new(TweenKind.Shake, duration) { Amount = amount, Frequency = frequency };

    public static Tween ColorBlink(Color color, float frequency, float duration) => new(TweenKind.ColorBlink, duration) { Color = color, Frequency = frequency };

    public static Tween Open(float amount, float duration) => new(TweenKind.Open, duration) { Amount = amount };

    public static Tween Move(Vector3 offset, float duration) => new(TweenKind.Move, duration) { Offset = offset };

    /// <summary>
    /// In a loop, the angle starts over with the state, so whole turns avoid a jump: 90 degrees a
    /// second for 4 seconds makes 360.
    /// </summary>
    public static Tween Spin(Vector3 axis, float degreesPerSecond, float duration) => new(TweenKind.Spin, duration) { Axis = axis, Amount = degreesPerSecond };
}
