using Sappers.Platform;

namespace Sappers.Game.Levels;

/// <summary>
/// The layouts shipped in levels/: read at start-up, each validated on its own. A broken file is reported
/// and left out; the game goes on with the rest.
/// </summary>
public sealed class LevelCatalog
{
    public List<LevelLayout> Normal { get; } = new();

    public List<LevelLayout> Bonus { get; } = new();

    public List<LevelLayout> Tutorial { get; } = new();

    public List<LevelFileException> Refused { get; } = new();

    public int Count => Normal.Count + Bonus.Count + Tutorial.Count;

    /// <summary>Reads every *.json in <paramref name="folder"/> in name order; refusals are logged as errors.</summary>
    public static LevelCatalog Load(string folder)
    {
        var catalog = new LevelCatalog();
        if (!Directory.Exists(folder))
        {
            catalog.Refused.Add(new LevelFileException(folder, "(folder)", "does not exist"));
            return catalog;
        }
        foreach (var path in Directory.GetFiles(folder, "*.json").OrderBy(p => p, StringComparer.Ordinal))
        {
            try
            {
                var layout = LevelFile.Load(path);
                (layout.Kind switch
                {
                    LevelKind.Bonus => catalog.Bonus,
                    LevelKind.Tutorial => catalog.Tutorial,
                    _ => catalog.Normal,
                }).Add(layout);
            }
            catch (LevelFileException ex)
            {
                catalog.Refused.Add(ex);
                Log.Error($"Level file refused and left out: {ex.Message}");
            }
        }
        return catalog;
    }

    /// <summary>Where the shipped level files are: beside the executable, else the source tree's levels/.</summary>
    public static string DefaultFolder()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "levels");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "levels");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(candidate, "README.md"))) return candidate;
        }
        return beside;
    }
}
