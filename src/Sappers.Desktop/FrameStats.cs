namespace Sappers.Desktop;

/// <summary>Frame times of a run, with the percentiles the report gives.</summary>
internal sealed class FrameStats
{
    /// <summary>The first frames load fonts and upload every mesh once; they are kept out of the percentiles.</summary>
    public const int WarmupFrames = 30;

    private readonly List<double> work = new();
    private readonly List<double> interval = new();

    public int Count => work.Count;

    /// <summary>Adds one frame: the milliseconds it took (update, drawing and the buffer swap) and since the last one began.</summary>
    public void Add(double workMs, double intervalMs)
    {
        work.Add(workMs);
        interval.Add(intervalMs);
    }

    public Summary Work => Summarise(work);

    public Summary Interval => Summarise(interval);

    public readonly record struct Summary(int Frames, double P50, double P99, double Mean, double Max);

    private static Summary Summarise(List<double> values)
    {
        var kept = values.Count > WarmupFrames * 2 ? values.Skip(WarmupFrames).ToList() : values.ToList();
        if (kept.Count == 0) return default;
        kept.Sort();
        return new Summary(kept.Count, Percentile(kept, 0.50), Percentile(kept, 0.99), kept.Average(), kept[^1]);
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    internal static double Percentile(List<double> sorted, double p)
    {
        int rank = (int)Math.Ceiling(p * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }
}
