using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>Runs the game with no window: fixed 1/60 s frames as fast as possible.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(LaunchOptions options)
    {
        using var engine = new Engine(new EngineOptions { DataDir = options.DataDir, Seed = options.Seed });
        Scenes.RegisterAll(engine);
        string scene = options.Scene ?? Scenes.StartScene;
        if (!engine.HasScene(scene))
        {
            Console.Error.WriteLine($"sappers: option --scene names no scene: '{scene}'");
            return Program.ExitUsage;
        }
        engine.LoadScene(scene);
        long frames = 0;
        while (!engine.QuitRequested && (options.Frames is not int max || frames < max))
        {
            engine.Step(FrameTime);
            frames++;
        }
        engine.Log.Write(LogLevel.Info, $"Headless run ended after {frames} frames.");
        return Program.ExitOk;
    }
}
