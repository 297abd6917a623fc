namespace Sappers.Desktop.Rendering;

/// <summary>
/// Which rasterised size draws a text asked for at a size not loaded yet. A text popping in or out grows through a
/// new size every frame; rasterising each (0.5-20 ms apiece) made those frames long and pushed the sizes the screen
/// was showing out of the cache. So a size is rasterised once it has been asked for on a few frames running, and
/// until then a loaded size near it is drawn scaled; with none near, it is rasterised at once.
/// </summary>
internal sealed class FontSizes
{
    /// <summary>Frames running a size must be asked for before it is rasterised, when a loaded size can stand in.</summary>
    public const int SettleFrames = 3;

    /// <summary>How far a loaded size may be from the one asked for to stand in: up to twice it, or down to half.</summary>
    private const int StandInRange = 2;

    /// <summary>Sizes asked for but not loaded: the first and the last frame of the run of frames they were asked on.</summary>
    private readonly Dictionary<int, (long First, long Last)> asked = new();

    /// <summary>
    /// The loaded size to draw <paramref name="size"/> with on <paramref name="frame"/>, or <paramref name="size"/>
    /// itself when it is loaded or is now to be rasterised.
    /// </summary>
    public int Choose(int size, long frame, IEnumerable<int> loaded)
    {
        int? above = null, below = null;
        foreach (int l in loaded)
        {
            if (l == size) return size;
            if (l > size && l <= size * StandInRange && (above is null || l < above)) above = l;
            if (l < size && l * StandInRange >= size && (below is null || l > below)) below = l;
        }
        var run = asked.TryGetValue(size, out var r) && r.Last >= frame - 1 ? (r.First, Last: frame) : (First: frame, Last: frame);
        // Scaled down, a larger size stays sharp, so it stands in first.
        if (run.Last - run.First + 1 < SettleFrames && (above ?? below) is int near)
        {
            asked[size] = run;
            return near;
        }
        asked.Remove(size);
        return size;
    }

    /// <summary>Forgets the sizes not asked for lately, so the list stays as short as the sizes passed through.</summary>
    public void Forget(long frame)
    {
        foreach (var (size, run) in asked)
            if (run.Last < frame - 1) asked.Remove(size);
    }
}
