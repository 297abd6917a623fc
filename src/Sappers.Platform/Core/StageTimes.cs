using System.Diagnostics;

namespace Sappers.Platform;

/// <summary>
/// The milliseconds each stage of the last frame took, read by stage, as a physics world keeps the timings of its
/// last step: a host reads them after <see cref="Engine.Step"/> to say where a frame's time went without working it
/// out by subtraction. A stage that did not run (the world's stages in a paused frame) reads 0.
/// </summary>
public sealed class StageTimes
{
    private static readonly FrameStage[] InOrder = Enum.GetValues<FrameStage>();

    private readonly double[] milliseconds = new double[InOrder.Length];

    /// <summary>Every stage, in the order a frame runs them.</summary>
    public static IReadOnlyList<FrameStage> Stages => InOrder;

    public double this[FrameStage stage] => milliseconds[(int)stage];

    /// <summary>The frame's stages together: the whole step.</summary>
    public double Total
    {
        get
        {
            double sum = 0;
            foreach (double ms in milliseconds) sum += ms;
            return sum;
        }
    }

    internal void Clear() => Array.Clear(milliseconds);

    internal void Record(FrameStage stage, long startedAt) =>
        milliseconds[(int)stage] = Stopwatch.GetElapsedTime(startedAt).TotalMilliseconds;
}
