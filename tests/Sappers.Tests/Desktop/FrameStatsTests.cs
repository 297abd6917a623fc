using Sappers.Desktop;

namespace Sappers.Tests.Desktop;

public class FrameStatsTests
{
    /// <summary>
    /// The percentiles come off a histogram, not a list of every frame, so an hour in a window costs no more
    /// memory than a minute; they stay within a bucket (1 %) of the exact answer. Warm-up frames stay out.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(216_000)]
    public void Percentiles_of_a_long_run_stay_within_one_percent_of_the_exact_ones(int frames)
    {
        var stats = new FrameStats();
        var random = new Random(3);
        var kept = new List<double>();
        for (int i = 0; i < frames; i++)
        {
            // Warm-up frames are slow; the rest spread between 2 and 20 ms with a long tail.
            double ms = i < FrameStats.WarmupFrames ? 500.0 : 2.0 + 18.0 * Math.Pow(random.NextDouble(), 3);
            stats.Add(ms, ms, ms);
            if (i >= FrameStats.WarmupFrames) kept.Add(ms);
        }
        kept.Sort();

        var s = stats.Work;
        Assert.Equal(kept.Count, s.Frames);
        Assert.Equal(kept[(int)Math.Ceiling(0.50 * kept.Count) - 1], s.P50, 0.01 * s.P50);
        Assert.Equal(kept[(int)Math.Ceiling(0.99 * kept.Count) - 1], s.P99, 0.01 * s.P99);
        Assert.Equal(kept.Average(), s.Mean, 1e-9);
        Assert.Equal(kept[^1], s.Max);
    }

    [Fact]
    public void A_run_too_short_to_spare_its_warm_up_counts_every_frame()
    {
        var stats = new FrameStats();
        for (int i = 1; i <= 40; i++) stats.Add(i, i, i);
        Assert.Equal(40, stats.Work.Frames);
        Assert.Equal(40, stats.Work.Max);
        Assert.Equal(20.5, stats.Work.Mean, 1e-9);
    }
}
