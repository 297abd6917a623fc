using System.Globalization;
using Sappers.Platform;

namespace Sappers.Game.Rewards;

/// <summary>
/// The prize shown in an opened chest. A normal prize draws its coins when it is first shown and sends a
/// burst of coins to the room's coin counter; a best prize pays the amount its template sets.
/// </summary>
public sealed class Prize : Behaviour
{
    public ChestUI.PrizeType type;
    public SpreadCollectable? spreadCollectable;
    public Text? coinText;
    public int minRange;
    public int maxRange;
    public int coin;

    private bool drawn;

    protected override void Start() => Draw();

    /// <summary>Sends this prize's coins to <paramref name="target"/>.</summary>
    public void SetSpreadTarget(GameObject? target)
    {
        if (spreadCollectable is not null) spreadCollectable.targetObject = target;
    }

    /// <summary>
    /// Draws a normal prize's coins, once. The room also calls it when it must pay a prize that has not yet
    /// been shown, so the amount paid is the amount the prize would have shown.
    /// </summary>
    internal void Draw()
    {
        if (type != ChestUI.PrizeType.Normal || drawn) return;
        drawn = true;
        coin = Rand.Range(minRange, maxRange);
        if (coinText is not null) coinText.Content = coin.ToString(CultureInfo.InvariantCulture);
        spreadCollectable?.Spawn();
    }
}
