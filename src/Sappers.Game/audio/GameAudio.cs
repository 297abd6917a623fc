using Sappers.Platform.Audio;

namespace Sappers.Game.Audio;

/// <summary>
/// The game's sounds, music names and button click, as an engine is given them when it is made: every host and
/// every test that plays the game hands these over, so each counts the same plays.
/// </summary>
public static class GameAudio
{
    public static AudioContent Content { get; } = new()
    {
        Sounds = SoundBank.Clips,
        MusicTracks = MusicTracks.All,
        ButtonClick = Sounds.Click,
    };
}
