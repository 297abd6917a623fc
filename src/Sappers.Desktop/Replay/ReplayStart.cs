using Sappers.Game.Autoplay;
using Sappers.Game.Levels;

namespace Sappers.Desktop.Replay;

/// <summary>Before a --replay run: the file read and checked against this build, and the options it brings.</summary>
internal static class ReplayStart
{
    /// <summary>
    /// The options of the recorded run, with the replay and the folder to play it in; <see cref="ReplayRefused"/>
    /// when the file or the folder will not do. Nothing is written here, so a refusal stores nothing.
    /// </summary>
    public static LaunchOptions Prepare(LaunchOptions options, out bool temporaryFolder)
    {
        var replay = ReplayFile.Read(options.ReplayPath!);
        ReplayFile.CheckLayouts(replay.Header, ReplayFile.LayoutHashes(LevelCatalog.DefaultFolder()));
        string folder = ReplayFolder.Choose(options.DataDir, out temporaryFolder);
        var header = replay.Header;
        AutoplayStyle style = AutoplayStyle.Skilled;
        if (header.Autoplay is { } name && !Enum.TryParse(name, ignoreCase: true, out style))
            throw new ReplayRefused($"it names a player style this build does not have ('{name}')");
        return options with
        {
            Replay = replay,
            DataDir = folder,
            Seed = header.Seed,
            RandomSeed = header.RandomSeed,
            Autoplay = header.Autoplay is not null,
            Style = style,
            Levels = header.Levels,
            Level = header.Level,
            Candidate = header.Candidate,
            Scene = header.Scene,
            NoHaptics = header.NoHaptics,
            UndecidedAfterSeconds = header.UndecidedAfter,
        };
    }
}
