using Sappers.Game.Audio;
using Sappers.Platform;

namespace Sappers.Desktop;

/// <summary>
/// The start-up both hosts share: the engine, the scenes, the check of the scene asked for, the session around
/// the frame loop, and the first scene loaded. Disposing it ends the engine.
/// </summary>
internal sealed class GameStart : IDisposable
{
    private GameStart(Engine engine, GameSession session, string scene)
    {
        Engine = engine;
        Session = session;
        Scene = scene;
    }

    public Engine Engine { get; }

    public GameSession Session { get; }

    /// <summary>The scene loaded first: the one --scene names, else the loading scene.</summary>
    public string Scene { get; }

    /// <summary>
    /// Starts the game on an engine made from <paramref name="engine"/> with the run's data folder and seed and the
    /// game's sounds; <paramref name="prepare"/> sees the engine before anything is registered. Null, having said why on the
    /// console, when the run cannot start: no layout to play, or a --scene that names no scene (a usage error).
    /// </summary>
    public static GameStart? Begin(LaunchOptions options, EngineOptions engine, Action<Engine>? prepare = null)
    {
        var started = new Engine(engine with { DataDir = options.DataDir, Seed = options.Seed ?? options.RandomSeed, Audio = GameAudio.Content });
        try
        {
            prepare?.Invoke(started);
            if (!Scenes.RegisterAll(started, options.Level is { } level ? new Sappers.Game.Flow.LevelStart(level, options.Candidate) : null))
            {
                started.Dispose();
                return null;
            }
            string scene = options.Scene ?? Scenes.StartScene;
            if (!started.HasScene(scene))
            {
                Console.Error.WriteLine($"sappers: option --scene names no scene: '{scene}'");
                started.Dispose();
                return null;
            }
            var session = new GameSession(started, options);
            started.LoadScene(scene);
            return new GameStart(started, session, scene);
        }
        catch
        {
            started.Dispose();
            throw;
        }
    }

    public void Dispose() => Engine.Dispose();
}
