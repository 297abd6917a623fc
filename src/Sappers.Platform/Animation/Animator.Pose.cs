/*
 * Combines the tweens of a state into one pose for a given time, reading only its arguments, so
 * the same state and time give the same pose. Enter calls it with time 0 and Advance with the
 * running clock. Offsets add up while scale, tint and rotation multiply, so several tweens of one
 * kind stack.
 */
using System.Numerics;

namespace Sappers.Platform;

// The tweens' arithmetic: each one adds its part to the pose at a given time in the state.
public sealed partial class Animator
{
    internal static AnimatorPose Evaluate(AnimatorState state, float time)
    {
        float length = state.Length;
        // Wraps a loop's time: with length 2, time 5 gives 1. A one-shot's time runs on, and the
        // clamp of p below holds its end.
        float t = state.Loop && length > 0f ? time % length : time;
        var offset = Vector3.Zero;
        var rotation = Quaternion.Identity;
        var scale = Vector3.One;
        var tint = Color.White;

        foreach (var tw in state.Tweens)
        {
            float local = t - tw.Delay;
            // Before their delay ends, Fade and Scale still apply: p clamps to 0, so they hold
            // From instead of jumping to it later.
            if (local < 0f && tw.Kind is not (TweenKind.Fade or TweenKind.Scale)) continue;
            float p = tw.Duration <= 0f ? 1f : Math.Clamp(local / tw.Duration, 0f, 1f);
            // Smoothstep easing: p 0.25 gives 0.156, and 0.5 gives 0.5.
            float e = p * p * (3f - 2f * p);
            // Seconds played, capped at the duration, so a finished Spin keeps its final angle.
            float active = MathF.Max(0f, MathF.Min(local, tw.Duration));
            switch (tw.Kind)
            {
                case TweenKind.Fade:
                    tint = tint with { A = tint.A * Math.Clamp(tw.From + (tw.To - tw.From) * e, 0f, 1f) };
                    break;
                case TweenKind.Scale:
                    scale *= tw.From + (tw.To - tw.From) * e;
                    break;
                case TweenKind.ScalePulse:
                    if (p < 1f) scale *= 1f + tw.Amount * MathF.Sin(MathF.PI * p);
                    break;
                case TweenKind.Shake:
                    // At p = 1 the shake is dropped, so a one-shot rests at no offset.
                    if (p < 1f)
                    {
                        // A fading tremble for one-shots, a steady one for loops.
                        float k = state.Loop ? 1f : 1f - p;
                        float w = 2f * MathF.PI * tw.Frequency * active;
                        offset += tw.Amount * k * new Vector3(MathF.Sin(w), MathF.Sin(1.37f * w + 1.1f), 0f);
                    }
                    break;
                case TweenKind.ColorBlink:
                    if (p < 1f)
                    {
                        float w = 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * tw.Frequency * active);
                        tint *= Color.Lerp(Color.White, tw.Color, w);
                    }
                    break;
                case TweenKind.Open:
                    if (p < 1f)
                    {
                        scale *= 1f + tw.Amount * MathF.Sin(MathF.PI * p);
                        float wiggle = 12f * MathF.Sin(4f * MathF.PI * p) * (1f - p);
                        rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, wiggle * MathF.PI / 180f);
                    }
                    break;
                case TweenKind.Move:
                    offset += tw.Offset * e;
                    break;
                case TweenKind.Spin:
                    // Normalizing a zero axis would give NaN and spoil the whole rotation.
                    if (tw.Axis.LengthSquared() > 1e-12f)
                        rotation *= Quaternion.CreateFromAxisAngle(Vector3.Normalize(tw.Axis), tw.Amount * active * MathF.PI / 180f);
                    break;
            }
        }
        return new AnimatorPose(offset, Quaternion.Normalize(rotation), scale, tint);
    }
}
