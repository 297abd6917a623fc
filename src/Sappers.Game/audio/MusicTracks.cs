using Sappers.Platform.Audio;

namespace Sappers.Game.Audio;

/// <summary>The names of the game's music, as <see cref="MusicPlayer.Track"/> and the run report know them.</summary>
public static class MusicTracks
{
    /// <summary>The home screen, the verdict panels and the treasure room: slow and calm.</summary>
    public const string Home = "home";

    /// <summary>A level in play, from the HUD coming up until the fight.</summary>
    public const string Play = "play";

    /// <summary>
    /// The fight: the play loop with drums and a driving bass over it, the same length and in step with it, so the
    /// change into the fight is the play music rising rather than another tune.
    /// </summary>
    public const string Fight = "fight";

    public static readonly IReadOnlyList<string> All = [Home, Play, Fight];
}
