using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The single manager of the interface skins: it holds the skins in index order and keeps the selected
/// index in the preference store. Every load of the game scene starts with skin 0; the elements that follow
/// the skin hear of a change through the static <see cref="OnChange"/> event, which outlives scene loads.
/// </summary>
public sealed class SkinManager : Behaviour
{
    public const string SkinIndexKey = "SkinIndex";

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

    protected override void Awake()
    {
        if (!Single.Claim(this))
        {
            Destroy(GameObject);
            return;
        }
        ChangeSkin(0);
    }
}
