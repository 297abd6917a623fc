using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>A hint that takes its turn on the <see cref="HintBoard"/>.</summary>
public interface IHint
{
    /// <summary>Lower goes first: what the player must do or avoid now outranks what explains the level.</summary>
    int Rank { get; }

    /// <summary>What the hint says is true now, and it would show if it had the screen to itself.</summary>
    bool Wants { get; }

    /// <summary>Places the hint clear of play and shows it; false, showing nothing, when there is no such place.</summary>
    bool TryShow();

    void Hide();
}

/// <summary>
/// One hint at a time: two hints up together read as one jumble, and a player takes in one thing at a time. Every
/// frame, once the camera stands where it is drawn from (so a hint judged clear is clear on screen, even while the
/// view glides), the highest-ranked hint that is true and finds a place clear of play shows; every other one is hidden. The idle prompt is not a hint: it speaks when nothing happens.
/// </summary>
public static class HintBoard
{
    // The ranks, in the order a level needs them.
    public const int DigRank = 0;
    public const int ElementRank = 5;
    public const int ChargeWarningRank = 10;
    public const int ArenaRank = 20;
    public const int HudTipRank = 30;
    public const int HandRank = 40;
    public const int PlacingTextRank = 50;

    private static readonly List<IHint> Hints = new();
    private static Engine? owner;
    private static long settledFrame = -1;

    /// <summary>The hint shown this frame, or null.</summary>
    public static IHint? Shown { get; private set; }

    public static void Add(IHint hint)
    {
        Own();
        if (Hints.Contains(hint)) return;
        // Kept in rank order; hints of one rank in the order they came.
        int at = Hints.FindLastIndex(h => h.Rank <= hint.Rank) + 1;
        Hints.Insert(at, hint);
    }

    public static void Remove(IHint hint)
    {
        Own();
        Hints.Remove(hint);
        if (ReferenceEquals(Shown, hint)) Shown = null;
    }

    /// <summary>Gives the screen to one hint this frame; later calls in the same frame do nothing.</summary>
    public static void Settle()
    {
        Own();
        long frame = owner!.FrameCount;
        if (frame == settledFrame) return;
        settledFrame = frame;
        Shown = null;
        foreach (var hint in Hints)
        {
            if (Shown is null && hint.Wants && hint.TryShow()) Shown = hint;
            else hint.Hide();
        }
    }

    // The list is static, so a new engine (a test after another) starts it afresh.
    private static void Own()
    {
        var engine = Engine.Current;
        if (ReferenceEquals(engine, owner)) return;
        owner = engine;
        engine.CameraPlaced += Settle;
        Hints.Clear();
        Shown = null;
        settledFrame = -1;
    }
}
