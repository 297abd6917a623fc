using Sappers.Game.Rewards;

namespace Sappers.Tests.Rewards;

public sealed class LevelStarsTests
{
    [Theory]
    [InlineData(false, 40, 30, 2, 0)]  // a loss earns nothing, however it went
    [InlineData(true, 42, 2, 0, 1)]    // a bare win: every charge missed, a handful left
    [InlineData(true, 42, 2, 1, 2)]    // a charge met the bot's route
    [InlineData(true, 42, 2, 3, 2)]    // more hits earn no more than one
    [InlineData(true, 42, 21, 0, 2)]   // half the crowd kept, no hit
    [InlineData(true, 42, 20, 1, 2)]   // one unit short of half
    [InlineData(true, 43, 22, 1, 3)]   // half of an odd crowd rounds up
    [InlineData(true, 43, 21, 1, 2)]
    [InlineData(true, 42, 42, 1, 3)]   // nobody lost
    [InlineData(true, 0, 0, 1, 2)]     // a crowd of none keeps nothing worth a star
    [InlineData(true, 10, -3, 0, 1)]   // a nonsense count is no survivor
    public void A_win_earns_a_star_a_hit_earns_one_and_half_the_crowd_kept_earns_one(bool won, int crowd, int left, int hits, int stars) =>
        Assert.Equal(stars, LevelStars.Count(won, crowd, left, hits));

    [Theory]
    [InlineData(3, 0, RewardShow.Quiet)]   // nothing to pay is never celebrated
    [InlineData(1, 0, RewardShow.Quiet)]
    [InlineData(1, 3, RewardShow.Plain)]   // dug coins alone
    [InlineData(2, 40, RewardShow.Plain)]
    [InlineData(3, 1, RewardShow.Big)]     // three stars are the big show
    [InlineData(3, 45, RewardShow.Big)]
    public void The_coin_is_quiet_for_nothing_and_big_for_three_stars(int stars, long payout, RewardShow show) =>
        Assert.Equal(show, LevelStars.Show(stars, payout));
}
