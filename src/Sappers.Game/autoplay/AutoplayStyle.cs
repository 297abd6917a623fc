namespace Sappers.Game.Autoplay;

/// <summary>How the built-in player plays a level: the three kinds of player the levels are tuned against.</summary>
public enum AutoplayStyle
{
    /// <summary>Presses PLAY, drops each charge on a ring at random, presses START and never digs.</summary>
    Idle,

    /// <summary>Random rings, then one straight tunnel down from its crowd, blind to the charges.</summary>
    Naive,

    /// <summary>Random rings, then a tunnel down the column farthest from the charges it can see.</summary>
    Skilled,
}
