using System.Text.Json;
using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>
/// Where the frames' time went, summed per phase and read from the engine's own stage times: the engine's stages
/// but the drawing (step), handing the world and the UI to the driver (the renderer's split of the drawing stage),
/// and the swap; and each stage on its own. A drawn frame may take more than one engine step (the undrawn ones
/// under a level's cover), and each step's stages count towards it.
/// </summary>
internal sealed class PhaseTimes
{
    private readonly double[] stages = new double[StageTimes.Stages.Count];
    private double step, world, ui, swap, player;
    private double frameLogic;
    private int frames;

    /// <summary>After every engine step of the frame: what its stages took; gives the step's logic time.</summary>
    public double AddStep(StageTimes times)
    {
        double logic = 0;
        foreach (var stage in StageTimes.Stages)
        {
            stages[(int)stage] += times[stage];
            if (stage != FrameStage.Drawing) logic += times[stage];
        }
        frameLogic += logic;
        return logic;
    }

    /// <summary>
    /// Closes a drawn frame with the renderer's split of its drawing, the swap and the built-in player's time
    /// before the frame (outside the frame's work); gives the frame's logic time.
    /// </summary>
    public double EndFrame(double worldMs, double uiMs, double swapMs, double playerMs)
    {
        double logic = frameLogic;
        step += logic;
        world += worldMs;
        ui += uiMs;
        swap += swapMs;
        player += playerMs;
        frames++;
        frameLogic = 0;
        return logic;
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
            player = Math.Round(player / n, 3),
        };
    }

    /// <summary>Each stage's mean a frame, by its name, in the order a frame runs them.</summary>
    public Dictionary<string, double> StageMeans()
    {
        double n = Math.Max(1, frames);
        var means = new Dictionary<string, double>();
        foreach (var stage in StageTimes.Stages) means[JsonNamingPolicy.CamelCase.ConvertName(stage.ToString())] = Math.Round(stages[(int)stage] / n, 3);
        return means;
    }
}
