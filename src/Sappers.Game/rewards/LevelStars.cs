namespace Sappers.Game.Rewards;

/// <summary>How loudly the level-complete screen celebrates its coin.</summary>
public enum RewardShow
{
    /// <summary>Nothing earned: a plain coin, no rays, no burst.</summary>
    Quiet = 0,
    /// <summary>Some coins: the rays turn and the coins fly.</summary>
    Plain = 1,
    /// <summary>A three-star win: a bigger coin, wider rays, twice the flying coins.</summary>
    Big = 2,
}

/// <summary>
/// The stars a level is worth, 0 to 3, and how the reward is shown. A won level earns one star; a charge
/// that killed bot units earns the second (a ring guessed right: the skill the layouts are tuned to reward);
/// keeping half the crowd alive to the end earns the third (a careful dig around the charges). So a win that
/// hit nothing lights at most two stars, and the screen and the run report's <c>stars</c>, both counted here, agree.
/// </summary>
public static class LevelStars
{
    public const int Max = 3;

    /// <summary>
    /// The stars of a level with <paramref name="crowd"/> units at the start and <paramref name="left"/> at the
    /// end, whose placed charges killed bot units <paramref name="chargeHits"/> times (charges, not kills).
    /// </summary>
    public static int Count(bool won, int crowd, int left, int chargeHits)
    {
        if (!won) return 0;
        int stars = 1;
        if (chargeHits > 0) stars++;
        // Half or more, counted in whole units; a layout with no crowd keeps nothing worth a star.
        if (crowd > 0 && 2L * Math.Max(left, 0) >= crowd) stars++;
        return stars;
    }

    /// <summary>The show for a win of <paramref name="stars"/> stars paying <paramref name="payout"/> coins.</summary>
    public static RewardShow Show(int stars, long payout) =>
        payout < 1 ? RewardShow.Quiet : stars >= Max ? RewardShow.Big : RewardShow.Plain;
}
