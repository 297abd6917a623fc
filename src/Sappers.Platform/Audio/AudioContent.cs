namespace Sappers.Platform.Audio;

/// <summary>
/// What an engine's audio system plays, handed over by the game as the engine is made
/// (<see cref="EngineOptions.Audio"/>): the sound effects, the names of the music's tracks (the loops themselves go
/// to the output that plays them, as only a sound device needs them), and the sound a UI button makes when clicked.
/// The engine keeps the machinery (the system, the player, the mixer, the synths) and knows none of the content.
/// </summary>
public sealed record AudioContent
{
    /// <summary>No sounds, no music, silent buttons: every play is an unknown name.</summary>
    public static AudioContent None { get; } = new();

    /// <summary>The effects <see cref="AudioSystem.Play"/> knows, by their names.</summary>
    public IReadOnlyList<SoundClip> Sounds { get; init; } = [];

    /// <summary>The tracks <see cref="MusicPlayer.Track"/> may be set to.</summary>
    public IReadOnlyList<string> MusicTracks { get; init; } = [];

    /// <summary>The sound every <see cref="Button"/> plays after its click's actions; null for silent buttons.</summary>
    public string? ButtonClick { get; init; }
}
