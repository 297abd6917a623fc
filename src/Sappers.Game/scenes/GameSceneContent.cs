using Sappers.Platform;

namespace Sappers.Game.Scenes;

/// <summary>
/// What a game scene holds besides the parts every load has (the game controller with the flow's managers, the
/// viewpoints and the main camera): its screens, the game's other managers and the levels it plays.
/// </summary>
public sealed record GameSceneContent
{
    /// <summary>Layouts past the list's first few are drawn from here on, skipping the tutorial and the first easy levels.</summary>
    public const int RandomPoolStart = 4;

    /// <summary>The drawn screens and the start button; without them, plain placeholders that flow tests switch on and off.</summary>
    public bool Screens { get; init; }

    /// <summary>The wallet, the haptics, the save file and the skins, on the game controller's object.</summary>
    public bool Services { get; init; }

    /// <summary>The levels in play order; null for one plain level of <see cref="LevelTemplate"/>.</summary>
    public IReadOnlyList<Prefab>? Levels { get; init; }

    public IReadOnlyList<Prefab> BonusLevels { get; init; } = [];

    /// <summary>Where the pool of levels replayed at random begins, once the list is through.</summary>
    public int RandomIndex { get; init; }

    /// <summary>Generated level N's template past the list (see <see cref="Flow.LevelManager.generated"/>); null for none.</summary>
    public Func<int, int?, Prefab?>? Generated { get; init; }

    /// <summary>The level the run starts at, one object for every load; null to start at the stored level.</summary>
    public Flow.LevelStart? Start { get; init; }

    /// <summary>Placeholder screens, the flow's managers and one plain level: what flow tests drive.</summary>
    public static GameSceneContent Bare => new();

    /// <summary>The game as it ships: every screen and manager, and <paramref name="levels"/> with their bonus levels.</summary>
    public static GameSceneContent Shipped(IReadOnlyList<Prefab> levels, IReadOnlyList<Prefab> bonus) => new()
    {
        Screens = true,
        Services = true,
        Levels = levels,
        BonusLevels = bonus,
        RandomIndex = Math.Min(RandomPoolStart, Math.Max(0, levels.Count - 2)),
    };
}
