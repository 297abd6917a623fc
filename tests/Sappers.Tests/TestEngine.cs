using Sappers.Game.Audio;
using Sappers.Platform;

namespace Sappers.Tests;

/// <summary>
/// The one helper every scenario shares: a fresh engine with its own data folder, faults rethrown,
/// a seeded generator, the game's sounds, and steps of play that read like a list.
/// </summary>
public sealed class TestEngine : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestEngine(int seed = 1, string? dataDir = null, int width = 540, int height = 960)
    {
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "sappers-tests", Guid.NewGuid().ToString("N"));
        Engine = new Engine(new EngineOptions
        {
            DataDir = DataDir,
            ConsoleLog = false,
            RethrowBehaviourExceptions = true,
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
            Audio = GameAudio.Content,
        });
    }

    public Engine Engine { get; }

    public string DataDir { get; }

    /// <summary>Registers a scene and loads it at once.</summary>
    public TestEngine Load(string name, Action build, int buildIndex = 0)
    {
        Engine.RegisterScene(name, buildIndex, build);
        Engine.LoadScene(name);
        return this;
    }

    public TestEngine Step(float dt = Frame)
    {
        Engine.Step(dt);
        return this;
    }

    public TestEngine Frames(int n, float dt = Frame)
    {
        Engine.Run(n, dt);
        return this;
    }

    public TestEngine Seconds(float seconds, float dt = Frame)
    {
        Engine.Advance(seconds, dt);
        return this;
    }

    public TestEngine Press(float x, float y)
    {
        Engine.Input.PointerDown(new(x, y));
        return this;
    }

    public TestEngine MoveTo(float x, float y)
    {
        Engine.Input.PointerMove(new(x, y));
        return this;
    }

    public TestEngine Release(float x, float y)
    {
        Engine.Input.PointerUp(new(x, y));
        return this;
    }

    public void Dispose()
    {
        // Unloading runs every disable step, so listeners of static events leave with their scene.
        Engine.UnloadAll();
        Engine.Dispose();
        try
        {
            if (Directory.Exists(DataDir)) Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
