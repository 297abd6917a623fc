namespace Sappers.Platform;

/// <summary>
/// Whether the world stands still. While <see cref="Paused"/>, a frame samples input, runs the UI's clicks,
/// the sound keys and drawing, and carries out what is due at its end; nothing else runs, and game time does
/// not move, so every wait, body, walker and camera blend goes on from where it stood on resume.
/// One per engine (<see cref="Engine.Pause"/>).
/// </summary>
/// <remarks>
/// The pause keys and the host's focus loss only pause where a scene offers it (<see cref="Offered"/>), so a
/// scene of its own can keep Escape for itself. A scene load always resumes: a new scene starts running.
/// </remarks>
public sealed class PauseControl
{
    /// <summary>The keys that pause and resume where pausing is offered.</summary>
    public static readonly IReadOnlyList<Key> Keys = [Key.Escape, Key.P];

    private bool paused;
    private bool offered;

    internal PauseControl(Engine engine) => engine.SceneLoaded += _ => Paused = false;

    /// <summary>Whether the world stands still. Setting it raises <see cref="Changed"/> when it changes.</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (value == paused) return;
            paused = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>
    /// Whether the running scene lets the player pause (with the keys, or by leaving the window). Taking the
    /// offer back resumes.
    /// </summary>
    public bool Offered
    {
        get => offered;
        set
        {
            offered = value;
            if (!value) Paused = false;
        }
    }

    /// <summary>Raised with the new state whenever the world stops or goes on.</summary>
    public event Action<bool>? Changed;

    /// <summary>The host's window lost the focus: a player who turns away finds the game where they left it.</summary>
    public void FocusLost()
    {
        if (offered) Paused = true;
    }

    /// <summary>Once a frame, right after input: a pause key toggles, where pausing is offered.</summary>
    internal void Update(InputState input)
    {
        if (!offered) return;
        foreach (var key in Keys)
        {
            if (input.KeyDown(key))
            {
                Paused = !paused;
                return;
            }
        }
    }
}
