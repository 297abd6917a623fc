using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.Autoplay;

/// <summary>
/// Watches the game from outside, as a scoreboard would: a level is won when the game moves to
/// <see cref="GameState.Completed"/>, lost when the game-over panel shows. Call <see cref="Update"/> once a frame.
/// </summary>
public sealed class VerdictWatcher
{
    private readonly Engine engine;
    private bool counted;
    private bool loaded;

    public VerdictWatcher(Engine engine)
    {
        this.engine = engine;
        engine.SceneLoaded += _ => loaded = true;
    }

    public int Wins { get; private set; }

    public int Losses { get; private set; }

    public int LevelsFinished => Wins + Losses;

    /// <summary>Frames since the last verdict (or since start); lets a host wait for the progress to be stored.</summary>
    public int FramesSinceVerdict { get; private set; }

    /// <summary>Scene loads since the last verdict: the level that was decided has handed over.</summary>
    public int LoadsSinceVerdict { get; private set; }

    public void Update()
    {
        FramesSinceVerdict++;
        if (loaded)
        {
            loaded = false;
            counted = false;
            LoadsSinceVerdict++;
        }
        if (counted) return;
        var game = GameManager.Instance;
        if (game is null) return;
        if (game.gameState == GameState.Completed) Count(win: true);
        else if (game.panelManager?.gameOverPanel is { } over && over.ActiveInHierarchy) Count(win: false);
    }

    private void Count(bool win)
    {
        counted = true;
        if (win) Wins++;
        else Losses++;
        FramesSinceVerdict = 0;
        LoadsSinceVerdict = 0;
    }
}
