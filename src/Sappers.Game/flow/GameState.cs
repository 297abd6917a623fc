namespace Sappers.Game.Flow;

/// <summary>Where the level stands. <see cref="Replay"/> is a request to reload the scene and is never stored.</summary>
public enum GameState
{
    Start = 0,
    Play = 1,
    GameOver = 2,
    Completed = 3,
    Replay = 4,
    Pause = 5,
}
