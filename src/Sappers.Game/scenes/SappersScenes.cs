using Sappers.Game.Flow;
using Sappers.Game.Levels;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// Every scene of the game in build order: the loading scene (0), the game scene (1) with every screen and
/// manager, playing the shipped level layouts and after them the generated ones, and the controller playground.
/// </summary>
public static class SappersScenes
{
    public static string StartScene => LoadingScene.Name;

    /// <summary>
    /// Registers the scenes. Fails with a message when <paramref name="catalog"/> holds no playable layout.
    /// <paramref name="generated"/> serves the levels past the catalog's (none without it); <paramref name="start"/>
    /// is the level the run starts at, when it is not the stored one.
    /// </summary>
    public static void RegisterAll(Engine engine, LevelCatalog catalog, GeneratedLevels? generated = null, LevelStart? start = null)
    {
        if (catalog.Normal.Count + catalog.Tutorial.Count == 0)
            throw new InvalidOperationException("No valid level layout was found; the game has nothing to play.");

        LoadingScene.Register(engine);
        GameScene.Register(engine, Content(catalog, generated, start));
        PlaygroundScene.Register(engine);
    }

    /// <summary>What the game scene plays: the catalog's layouts, then the generated levels when given.</summary>
    public static GameSceneContent Content(LevelCatalog catalog, GeneratedLevels? generated = null, LevelStart? start = null)
    {
        var levels = catalog.Tutorial.Concat(catalog.Normal).Select(LevelBuilder.Create).ToList();
        var bonus = catalog.Bonus.Select(LevelBuilder.Create).ToList();
        return GameSceneContent.Shipped(levels, bonus) with
        {
            Generated = generated is null ? null : Templates(generated),
            Start = start,
        };
    }

    /// <summary>
    /// A generated level's template, with a line saying which bytes it was made from: a player's log then names the
    /// exact layout played, and a second process can check it got the same ones.
    /// </summary>
    private static Prefab Made(int level, int candidate, LevelLayout layout)
    {
        string digest = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(LevelGenerator.Bytes(level, candidate)));
        Log.Info($"Generated level {level}, candidate {candidate}, layout sha256 {digest}.");
        return LevelBuilder.Create(layout);
    }

    /// <summary>Generated levels' templates, each made once: the layout is a pure function of its level and candidate.</summary>
    private static Func<int, int?, Prefab?> Templates(GeneratedLevels generated)
    {
        var made = new Dictionary<(int, int?), Prefab?>();
        return (level, candidate) =>
        {
            if (made.TryGetValue((level, candidate), out var known)) return known;
            Prefab? template = null;
            if (candidate is { } k)
            {
                try
                {
                    template = Made(level, k, LevelGenerator.Read(level, k));
                }
                catch (LevelFileException ex)
                {
                    Log.Error($"Generated level {level}, candidate {k}, was refused by the level reader: {ex.Message}");
                }
            }
            else if (generated.Served(level) is { } served)
            {
                template = Made(level, served.Candidate, served.Layout);
            }
            return made[(level, candidate)] = template;
        };
    }
}
