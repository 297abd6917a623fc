namespace Sappers.Desktop;

/// <summary>
/// The frames just after each level's cover lifts, against the rest of that level: code that first runs when
/// the play begins (the fights, the digging, the crowds' first moves) is compiled then, and shows as a hitch
/// a player sees. For each level shown: the longest frame of its first two seconds and the level's own p99.
/// </summary>
internal sealed class LevelOpenings
{
    public const double OpeningMs = 2000;

    private readonly List<Opening> done = [];
    private FrameStats? level;
    private double shownMs, openingMaxMs;

    /// <summary>One frame: whether the cover was up over it, the frame's work and the time since the last one.</summary>
    public void Add(bool covered, double workMs, double intervalMs)
    {
        if (covered)
        {
            Close();
            return;
        }
        if (level is null)
        {
            level = new FrameStats();
            shownMs = openingMaxMs = 0;
        }
        else
        {
            shownMs += intervalMs;
        }
        level.Add(workMs, intervalMs, 0);
        if (shownMs < OpeningMs) openingMaxMs = Math.Max(openingMaxMs, workMs);
    }

    /// <summary>Each level shown, in order, the one still playing included.</summary>
    public IReadOnlyList<Opening> Levels()
    {
        var all = new List<Opening>(done);
        if (Current() is { } now) all.Add(now);
        return all;
    }

    private void Close()
    {
        if (Current() is { } ended) done.Add(ended);
        level = null;
    }

    private Opening? Current() => level is null ? null : new Opening(level.Count, Math.Round(openingMaxMs, 3), Math.Round(level.Work.P99, 3));

    /// <summary>A level shown for <paramref name="Frames"/> frames: its first two seconds' longest frame and its p99.</summary>
    public readonly record struct Opening(int Frames, double FirstTwoSecondsMaxMs, double P99Ms)
    {
        public double Ratio => P99Ms > 0 ? Math.Round(FirstTwoSecondsMaxMs / P99Ms, 2) : 0;
    }
}
