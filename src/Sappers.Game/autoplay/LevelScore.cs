namespace Sappers.Game.Autoplay;

/// <summary>
/// How one level of a run ended: <c>won</c>, <c>lost</c> or <c>undecided</c> (the run stopped waiting), after
/// how many frames from its load, and how many of them the fight took (from the walls opening; none when a
/// side was emptied before the fight), and the stars it earned (0–3, <see cref="Rewards.LevelStars"/>; 0 unless won).
/// </summary>
public sealed record LevelScore(
    string File,
    string Name,
    string Kind,
    string Result,
    int Stars,
    long Frames,
    long? FightFrames,
    int? BotRoute,
    SideScore Player,
    SideScore Bot,
    IReadOnlyList<ChargeScore> Charges,
    IReadOnlyList<ChargeScore> Dropped);

/// <summary>
/// A side's units when the level began and when it ended, and, on a layout that buries recruits for the side, how
/// many its crowd freed (left out of the report elsewhere, so a layout without them reports as before).
/// </summary>
public sealed record SideScore(int Units, int Left)
{
    [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
    public int? Recruited { get; init; }
}

/// <summary>
/// What one charge did: the ring it was put on (its index in the layout's slots; none for a charge never
/// placed or one the start dropped into the player's ground), the units of each side its blasts killed, and
/// whether the player saw it go off: on the frame of its first blast, drawn inside the window and clear of the
/// HUD's bands (null for a charge that never went off).
/// </summary>
public sealed record ChargeScore(int? Ring, int BotKills, int PlayerKills, bool? Seen);
