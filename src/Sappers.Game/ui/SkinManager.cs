using Sappers.Game.Rewards;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The single manager of the interface skins: it holds the skins in index order and keeps the selected
/// index in the preference store. Every load of the game scene starts with skin 0; the elements that follow
/// the skin hear of a change through the static <see cref="OnChange"/> event, which outlives scene loads.
/// The player's own choice and the skins bought live beside the selection ("SkinChosen", "SkinsOwned": a bit
/// per skin index), so the choice is selected again right after the start's skin 0, at every load.
/// </summary>
public sealed class SkinManager : Behaviour
{
    public const string SkinIndexKey = "SkinIndex";
    public const string SkinChosenKey = "SkinChosen";
    public const string SkinsOwnedKey = "SkinsOwned";

    // Skins from this index on have no bit in "SkinsOwned": only free ones can be had there.
    private const int OwnedBits = 31;

    private static readonly EngineSingleton<SkinManager> Single = new("skin manager");

    public List<SkinData> skins = new();

    // The stored index last warned about, so a bad index is one line in the log rather than one per element.
    private int? warnedIndex;

    /// <summary>Raised when a skin is selected. Starts with a handler that does nothing; listeners unsubscribe when they go away.</summary>
    public static event Action OnChange = delegate { };

    /// <summary>The registered manager; null before one is created and once it died with its scene.</summary>
    public static SkinManager? Instance => Single.Instance;

    /// <summary>
    /// The skin whose index "SkinIndex" holds, read from the store at every access. An index outside
    /// <see cref="skins"/> (a store edited by hand, a skin removed from the list) shows skin 0 rather than
    /// failing; null only when the list is empty.
    /// </summary>
    public SkinData? SelectedSkin
    {
        get
        {
            int index = Prefs.GetInt(SkinIndexKey, 0);
            if (index >= 0 && index < skins.Count) return skins[index];
            if (warnedIndex != index)
            {
                warnedIndex = index;
                Log.Warning(skins.Count == 0
                    ? "The skin manager has no skins; skinned elements keep their look."
                    : $"Stored skin index {index} is outside the {skins.Count} skins; showing skin 0.");
            }
            return skins.Count == 0 ? null : skins[0];
        }
    }

    /// <summary>Stores <paramref name="index"/> as the selected skin and tells every skinned element.</summary>
    public void ChangeSkin(int index)
    {
        Prefs.SetInt(SkinIndexKey, index);
        OnChange();
    }

    /// <summary>Whether the player has skin <paramref name="index"/>: a free one, or one bought earlier.</summary>
    public bool Owns(int index)
    {
        if (index < 0 || index >= skins.Count) return false;
        if (skins[index].price <= 0) return true;
        return index < OwnedBits && (OwnedMask() & (1 << index)) != 0;
    }

    /// <summary>
    /// The skin the player chose last ("SkinChosen"); 0 when none was chosen, or the stored one is no skin of
    /// the list or not the player's (a store edited by hand).
    /// </summary>
    public int ChosenIndex
    {
        get
        {
            int chosen = Prefs.GetInt(SkinChosenKey, 0);
            return Owns(chosen) ? chosen : 0;
        }
    }

    /// <summary>
    /// The player pressed skin <paramref name="index"/>: one of theirs is chosen and shown; one not yet theirs is
    /// paid for from <paramref name="wallet"/> (once, through the wallet) when it holds the price, and then chosen.
    /// Otherwise nothing changes.
    /// </summary>
    public SkinPurchase Press(int index, CoinManager? wallet)
    {
        if (index < 0 || index >= skins.Count) return SkinPurchase.Refused;
        if (Owns(index))
        {
            Choose(index);
            return SkinPurchase.Chosen;
        }
        if (wallet is null || index >= OwnedBits) return SkinPurchase.Refused;
        int price = skins[index].price;
        if (wallet.GetTotalCoin() < price) return SkinPurchase.TooFewCoins;
        // The skin and its price land in one write: a run killed at any moment leaves either both or neither.
        int owned = OwnedMask() | (1 << index);
        wallet.Bank(-price, coin => Prefs.SetInts([new(SkinsOwnedKey, owned), coin]));
        Choose(index);
        return SkinPurchase.Bought;
    }

    // The game only ever sets bits 0..30, so a negative mask (-1 would own every skin) was never its own:
    // it owns nothing bought, and the next purchase stores a sane mask.
    private static int OwnedMask() => Prefs.GetSetting(SkinsOwnedKey, 0, 0, int.MaxValue);

    private void Choose(int index)
    {
        Prefs.SetInt(SkinChosenKey, index);
        ChangeSkin(index);
    }

    protected override void Awake()
    {
        if (!Single.Claim(this))
        {
            Destroy(GameObject);
            return;
        }
        ChangeSkin(0);
        // The start's skin 0 stands, then the player's own choice is selected over it.
        if (ChosenIndex is var chosen and not 0) ChangeSkin(chosen);
    }
}
