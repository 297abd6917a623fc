namespace Sappers.Game.Levels;

/// <summary>
/// How hard generated level N is: a few numbers that rise slowly with N, from about where the last hand-made
/// level stands. The player's odds rest on the rings: the bot's crowd is the larger, so a charge must meet the
/// route the bot digs, and the rings off every route that come in with N make that a longer guess, while the
/// extra rings on the routes keep it a fair one. More charges drop under the player's
/// crowd, which a careful dig goes round and a straight one meets.
/// </summary>
internal sealed record GeneratedTuning(
    int PlayerCount, int BotCount, int Rows, int Lanes, int Doubled, int Decoys, int Charges,
    int DropsUnder, int DropsElsewhere, int DropCount, int Coins, int Rocks, int Recruits, int RecruitUnits)
{
    /// <summary>Past this many levels in, nothing rises any more: the hardest level stays a fair one.</summary>
    public const int Ramp = 400;

    public static GeneratedTuning For(int level)
    {
        int l = Math.Clamp(level - LevelGenerator.FirstLevel, 0, Ramp);
        int player = 56 + l / 10;
        int under = 2 + (l >= 50 ? 1 : 0) + (l >= 150 ? 1 : 0);
        const int elsewhere = 2;
        return new GeneratedTuning(
            PlayerCount: player,
            BotCount: player - 3 + l / 100,
            Rows: l < 300 ? 14 : 15,
            Lanes: 4,
            Doubled: l >= 40 ? 2 : 1,
            Decoys: Math.Min(3, l / 70),
            Charges: 3,
            DropsUnder: under,
            DropsElsewhere: elsewhere,
            DropCount: Math.Min(3, 2 + l / 60),
            Coins: 8 + Math.Min(4, l / 50),
            // Rock from level 38, up to three pieces; a buried recruit from level 63, a second from 163.
            Rocks: l < 25 ? 0 : Math.Min(3, 1 + (l - 25) / 75),
            Recruits: l < 50 ? 0 : l < 150 ? 1 : 2,
            RecruitUnits: 6 + Math.Min(l, 400) / 50);
    }
}
