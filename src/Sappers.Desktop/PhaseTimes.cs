namespace Sappers.Desktop;

/// <summary>Where the frames' time went, summed per phase: the engine's step, handing the world and the UI to the driver, and the swap.</summary>
internal sealed class PhaseTimes
{
    private double step, world, ui, swap;
    private int frames;

    public void Add(double stepMs, double worldMs, double uiMs, double swapMs)
    {
        step += stepMs;
        world += worldMs;
        ui += uiMs;
        swap += swapMs;
        frames++;
    }

    public object Means()
    {
        double n = Math.Max(1, frames);
        return new
        {
            step = Math.Round(step / n, 3),
            world = Math.Round(world / n, 3),
            ui = Math.Round(ui / n, 3),
            swap = Math.Round(swap / n, 3),
        };
    }
}
