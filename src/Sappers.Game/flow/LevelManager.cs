using System.Numerics;
using Sappers.Platform;

namespace Sappers.Game.Flow;

/// <summary>
/// Picks the layout this scene load plays and keeps the player's progress in the preference store:
/// the level number shown, the layout index, the completed-level count that brings bonus levels,
/// and the level-up flag that lets the next load skip the home screen.
/// The first layouts are played in list order; past the end come the generated levels, one per level number,
/// when the game has them (<see cref="generated"/>), else layouts at random from the tail of the list starting
/// at <see cref="randomIndex"/>, never the same one twice in a row. A stored layout index past the list names
/// generated level N = index, so the index is the level number less one throughout.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public const string LevelKey = "Level";
    public const string LevelIndexKey = "LevelIndex";
    public const string SessionKey = "Session";
    public const string LevelUpKey = "LevelUp";

    public List<Prefab> levels = new();
    public List<Prefab> bonusLevels = new();
    public int randomIndex;
    private bool isBonusLevel;
    public bool hasBonusLevel;
    public int bonusLevelStep = 3;

    /// <summary>
    /// Generated level N's template (the candidate given, or null for the one served), or null when none can be
    /// made; null for a game with the list's layouts only.
    /// </summary>
    public Func<int, int?, Prefab?>? generated;

    /// <summary>The level a run was started at (--level), played in place of the stored one until a level is finished.</summary>
    public LevelStart? start;

    // Broken level data is worth one line in the log, not one per frame or per draw.
    private bool warnedPool;
    private bool warnedIndex;
    private bool warnedBonus;
    private bool warnedFloor;
    private bool warnedGenerated;

    public bool IsBonusLevel => isBonusLevel;

    protected override void Start() => SpawnLevel();

    /// <summary>Spawns this load's layout at the world origin, unparented.</summary>
    public void SpawnLevel()
    {
        if (levels.Count == 0) return;
        CheckBonusLevel();
        int index = FindLevelIndex();
        var template = isBonusLevel ? bonusLevels[index] : index < levels.Count ? levels[index] : Generated(index);
        Instantiate(template, Vector3.Zero, Quaternion.Identity);
    }

    private Prefab Generated(int index)
    {
        int? candidate = start is { Pending: true } s && s.Layout == index ? s.Candidate : null;
        if (generated?.Invoke(index, candidate) is { } template) return template;
        WarnOnce(ref warnedGenerated, $"Generated level {index} cannot be made; playing the last of the {levels.Count} levels.");
        return levels[^1];
    }

    /// <summary>
    /// Records a completed level, with <paramref name="alsoStore"/> (the win's pay) in the same single write of
    /// the store: a game closed at any moment keeps either all of the win or none of it. A bonus level only
    /// counts towards the completed-level count.
    /// </summary>
    public void SaveLevel(IEnumerable<KeyValuePair<string, int>>? alsoStore = null)
    {
        var entries = new Dictionary<string, int>();
        if (!isBonusLevel)
        {
            int level = Next(GetLevel());
            entries[LevelKey] = level;
            // With generated levels every level number has a layout of its own: past the list, the index is the
            // level number less one, which also moves a store from the older random pool onto the generated ones.
            entries[LevelIndexKey] = level <= levels.Count ? GetLevelIndex() + 1
                : generated is not null ? level - 1
                : GenerateRandomIndex();
        }
        entries[SessionKey] = Next(GetSession());
        entries[LevelUpKey] = 1;
        foreach (var (key, value) in alsoStore ?? []) entries[key] = value;
        Prefs.SetInts(entries);
        start?.Finish();
    }

    public int GetLevel() => start is { Pending: true } s ? Next(s.Layout) : AtLeastOne(LevelKey);

    public void LevelUp(bool state) => Prefs.SetInt(LevelUpKey, state ? 1 : 0);

    public bool IsLevelUp() => Prefs.GetInt(LevelUpKey, 0) == 1;

    private bool CheckBonusLevel()
    {
        // A step of 0 means no bonus levels rather than a division by zero.
        // A run started at a level plays that level first, whatever the stored count says is due.
        isBonusLevel = hasBonusLevel && bonusLevelStep != 0 && GetSession() % bonusLevelStep == 0 && start is not { Pending: true };
        if (isBonusLevel && bonusLevels.Count == 0)
        {
            WarnOnce(ref warnedBonus, "Bonus levels are switched on but none is listed; playing a normal level.");
            isBonusLevel = false;
        }
        return isBonusLevel;
    }

    private int FindLevelIndex() => isBonusLevel ? Rand.Range(0, bonusLevels.Count) : GetLevelIndex();

    private int GetLevelIndex()
    {
        int stored = start is { Pending: true } s ? s.Layout : Prefs.GetInt(LevelIndexKey, 0);
        if (levels.Count == 0 || (stored >= 0 && (stored < levels.Count || generated is not null))) return stored;
        // Keep to the rule the stored index normally follows: the level number's own layout while the
        // list lasts, then the generated one, or the last layout (which lies in the random pool) without them.
        int fallback = Math.Clamp(GetLevel() - 1, 0, generated is not null ? int.MaxValue : levels.Count - 1);
        WarnOnce(ref warnedIndex, $"Stored level index {stored} is outside the {levels.Count} levels; playing index {fallback}.");
        return fallback;
    }

    private int GenerateRandomIndex()
    {
        if (levels.Count == 0) return 0;
        int first = Math.Clamp(randomIndex, 0, levels.Count - 1);
        bool single = levels.Count - first < 2;
        if (single || first != randomIndex)
        {
            WarnOnce(ref warnedPool, $"The random level pool starts at index {randomIndex} of {levels.Count} levels; drawing from index {first}" +
                (single ? ", a single layout, which repeats." : "."));
        }
        // A pool of one layout can never differ from the one just played; drawing again would never end.
        if (single) return first;
        int index;
        do index = Rand.Range(first, levels.Count);
        while (index == Prefs.GetInt(LevelIndexKey, 0));
        return index;
    }

    private int GetSession() => AtLeastOne(SessionKey);

    // The counters only ever grow: at the top of the range they stay there, as the coin total does,
    // rather than wrapping round to a negative level.
    private static int Next(int counter) => counter == int.MaxValue ? counter : counter + 1;

    /// <summary>A stored counter, read as 1 when the store holds less (a hand-edited or damaged value).</summary>
    private int AtLeastOne(string key)
    {
        int stored = Prefs.GetInt(key, 1);
        if (stored >= 1) return stored;
        WarnOnce(ref warnedFloor, $"Stored {key} {stored} is below 1; reading it as 1.");
        return 1;
    }

    private static void WarnOnce(ref bool warned, string message)
    {
        if (warned) return;
        warned = true;
        // The manager is built anew with every level; the stored state it warns about is not.
        Log.WarningOnce(message);
    }
}
