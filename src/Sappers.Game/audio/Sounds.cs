using Sappers.Platform.Audio;

namespace Sappers.Game.Audio;

/// <summary>The names of the game's sound effects, as <see cref="AudioSystem.Play"/> and the run report know them.</summary>
public static class Sounds
{
    /// <summary>A charge lifted off its shelf or a ring.</summary>
    public const string Pickup = "pickup";

    /// <summary>A charge set down on a ring.</summary>
    public const string Drop = "drop";

    /// <summary>The scrape of the finger cutting ground, repeated while it cuts.</summary>
    public const string Dig = "dig";

    public const string Coin = "coin";

    public const string Blast = "blast";

    /// <summary>A walking unit caught by a blast.</summary>
    public const string Death = "death";

    /// <summary>Two fighters meeting in the fight.</summary>
    public const string Clash = "clash";

    public const string Win = "win";

    public const string Lose = "lose";

    /// <summary>A button pressed.</summary>
    public const string Click = "click";

    /// <summary>One step of the level-complete coin count-up.</summary>
    public const string Tick = "tick";

    /// <summary>A chest of the treasure room opening.</summary>
    public const string ChestOpen = "chest";

    /// <summary>A chest's prize coming up.</summary>
    public const string Prize = "prize";

    public static readonly IReadOnlyList<string> All =
        [Pickup, Drop, Dig, Coin, Blast, Death, Clash, Win, Lose, Click, Tick, ChestOpen, Prize];
}
