namespace Sappers.Game.UI;

/// <summary>What pressing a skin came to.</summary>
public enum SkinPurchase
{
    /// <summary>The skin was the player's already and is now the one shown.</summary>
    Chosen,

    /// <summary>The skin was paid for, is the player's from now on and is the one shown.</summary>
    Bought,

    /// <summary>The wallet holds less than the price: nothing changed.</summary>
    TooFewCoins,

    /// <summary>No skin has that index, or there is no wallet to pay from: nothing changed.</summary>
    Refused,
}
