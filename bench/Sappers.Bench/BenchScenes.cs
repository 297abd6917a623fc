using Sappers.Game.Audio;
using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Game.Scenes;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Bench;

/// <summary>Scenes and data folders the benchmarks share.</summary>
internal static class BenchScenes
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The default game window for the drawing benchmarks, opened in this process (they run in process, since the
    /// window is the process's); fails plainly where no display answers.
    /// </summary>
    public static void OpenWindow()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(Desktop.WindowHost.DefaultWidth, Desktop.WindowHost.DefaultHeight, "Sappers bench");
        if (!Raylib_cs.Raylib.IsWindowReady()) throw new InvalidOperationException("No window (set DISPLAY, e.g. under Xvfb).");
    }

    /// <summary>
    /// A headless engine (seed 2, the default window's size) on the game scene with <paramref name="layout"/> as its
    /// only level, normal and bonus alike, and the skilled built-in player to play it.
    /// </summary>
    public static (Engine Engine, Sappers.Game.Autoplay.Autoplayer Player) PlayOnly(LevelLayout layout, string dataDir)
    {
        var engine = new Engine(new EngineOptions { DataDir = dataDir, ConsoleLog = false, Seed = 2, ScreenWidth = 540, ScreenHeight = 960, Audio = GameAudio.Content });
        var one = new LevelCatalog();
        one.Normal.Add(layout);
        one.Bonus.Add(layout);
        SappersScenes.RegisterAll(engine, one);
        engine.LoadScene(GameScene.Name);
        return (engine, new Sappers.Game.Autoplay.Autoplayer(engine, 2, Sappers.Game.Autoplay.AutoplayStyle.Skilled));
    }

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "sappers-bench", Guid.NewGuid().ToString("N"));

    public static void DeleteDataDir(string dataDir)
    {
        try
        {
            if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A shipped layout by file name, its crowds set to <paramref name="perSide"/> units a side.</summary>
    public static LevelLayout Layout(string file, int perSide)
    {
        var catalog = LevelCatalog.Load(LevelCatalog.DefaultFolder());
        var shipped = catalog.Normal.Concat(catalog.Bonus).Concat(catalog.Tutorial).First(l => l.File == file);
        return shipped with
        {
            Player = shipped.Player with { Crowd = shipped.Player.Crowd with { Count = perSide } },
            Bot = shipped.Bot with { Crowd = shipped.Bot.Crowd with { Count = perSide } },
        };
    }

    /// <summary>
    /// Layout 04 in play and left in its placement phase (nobody presses start), so both crowds stay heaped on
    /// top of their slabs for as long as it runs: the slabs, the charges, the coins and the physics world are
    /// there whatever the crowd size, with no units at all for 0.
    /// </summary>
    public static Engine HeapedLevel(string dataDir, int perSide)
    {
        var engine = new Engine(new EngineOptions { DataDir = dataDir, ConsoleLog = false, Seed = 1, ScreenWidth = 540, ScreenHeight = 960, Audio = GameAudio.Content });
        var one = new LevelCatalog();
        one.Normal.Add(Layout("04-level.json", perSide));
        SappersScenes.RegisterAll(engine, one);
        engine.LoadScene(GameScene.Name);
        engine.Step(Frame);
        GameManager.Instance!.SetState(GameState.Play);
        // The timed build of the slabs, the drop of the crowds and the charges settling on their shelves.
        for (int i = 0; i < 600; i++) engine.Step(Frame);
        // A heap taller than the layout was made for spills a few units off its slab's edge.
        int units = engine.PathGraphs.Agents.Count;
        if (units < 2 * perSide * 9 / 10 || engine.PhysicsIfMade is null)
            throw new InvalidOperationException($"The heaped level has {units} units (asked for {2 * perSide}) and {(engine.PhysicsIfMade is null ? "no" : "a")} physics world.");
        return engine;
    }
}
