namespace Sappers.Desktop;

/// <summary>
/// Frame times of a run, with the percentiles the report gives. A run may last for hours, so the times are
/// not kept one by one: each goes into a histogram of buckets 1 % wide, and the percentiles are read off it,
/// the same size after a minute as after a day.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>The first frames load fonts and upload every mesh once; they are kept out of the percentiles.</summary>
    public const int WarmupFrames = 30;

    private readonly Histogram work = new();
    private readonly Histogram interval = new();
    private readonly Histogram logic = new();
    private readonly Histogram stepLogic = new();

    public int Count => work.Count;

    /// <summary>
    /// Adds one frame: the milliseconds it took (update, drawing and the buffer swap), since the last one began,
    /// and those of the game's logic alone (the engine's stages but its drawing).
    /// </summary>
    public void Add(double workMs, double intervalMs, double logicMs)
    {
        work.Add(workMs);
        interval.Add(intervalMs);
        logic.Add(logicMs);
    }

    /// <summary>
    /// Adds one engine step's logic. A drawn frame under a level's cover runs several steps, so its logic is theirs
    /// together; each step's own is what the logic budget of a quarter of a frame is about.
    /// </summary>
    public void AddStep(double logicMs) => stepLogic.Add(logicMs);

    public Summary Work => work.Summarise();

    public Summary Interval => interval.Summarise();

    public Summary Logic => logic.Summarise();

    public Summary StepLogic => stepLogic.Summarise();

    public readonly record struct Summary(int Frames, double P50, double P99, double Mean, double Max);

    private sealed class Histogram
    {
        // Buckets from 1 µs up by 1 % each: 1,600 of them reach past 8 s; a longer frame lands in the last.
        private const double Smallest = 0.001;
        private const double Step = 1.01;
        private const int Buckets = 1600;
        private static readonly double LogStep = Math.Log(Step);

        private readonly double[] warmup = new double[WarmupFrames];
        private readonly int[] counts = new int[Buckets];
        private int kept;
        private double sum, max;

        public int Count { get; private set; }

        public void Add(double ms)
        {
            if (Count < WarmupFrames) warmup[Count] = ms;
            else Keep(ms);
            Count++;
        }

        private void Keep(double ms)
        {
            counts[BucketOf(ms)]++;
            kept++;
            sum += ms;
            max = Math.Max(max, ms);
        }

        public Summary Summarise()
        {
            // A short run has no frames to spare: its warm-up counts too.
            if (Count <= WarmupFrames * 2)
            {
                var all = new Histogram();
                for (int i = 0; i < Math.Min(Count, WarmupFrames); i++) all.Keep(warmup[i]);
                for (int b = 0; b < Buckets; b++) all.counts[b] += counts[b];
                all.kept += kept;
                all.sum += sum;
                all.max = Math.Max(all.max, max);
                return all.Read();
            }
            return Read();
        }

        private Summary Read() =>
            kept == 0 ? default : new Summary(kept, Percentile(0.50), Percentile(0.99), sum / kept, max);

        /// <summary>Nearest rank, answered with the middle of the bucket it falls in (never above the largest time seen).</summary>
        private double Percentile(double p)
        {
            int rank = Math.Clamp((int)Math.Ceiling(p * kept), 1, kept);
            int seen = 0;
            for (int b = 0; b < Buckets; b++)
            {
                seen += counts[b];
                if (seen >= rank) return Math.Min(max, Smallest * Math.Pow(Step, b + 0.5));
            }
            return max;
        }

        private static int BucketOf(double ms)
        {
            if (!(ms > Smallest)) return 0;
            return Math.Min(Buckets - 1, (int)(Math.Log(ms / Smallest) / LogStep));
        }
    }
}
