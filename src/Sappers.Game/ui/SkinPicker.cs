using System.Globalization;
using Sappers.Game.Audio;
using Sappers.Game.Flow;
using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The home screen's skin row: the coins in the wallet and a swatch per skin. Pressing a swatch chooses a skin
/// the player has, buys one they can pay for (and chooses it), and shakes one they cannot. Swatches past the
/// skin manager's list are hidden; without a manager the row shows only the wallet.
/// </summary>
public sealed class SkinPicker : Behaviour
{
    public List<SkinSwatch> swatches = new();
    public Text? walletText;

    private int shownCoins = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update() => ShowWallet();

    /// <summary>A swatch's click: what <see cref="SkinManager.Press"/> makes of it, shown at once.</summary>
    public SkinPurchase Press(int index)
    {
        var manager = SkinManager.Instance;
        var game = GameManager.Instance;
        // Once play (or the chest room) is under way the home screen is on its way out: its row is done.
        bool leaving = game is { gravity: true }
            || GetComponentInParent<HomePanel>()?.GetComponent<Animator>()?.IsInState(HomePanel.FadeOutState) == true;
        var result = manager is null || leaving ? SkinPurchase.Refused : manager.Press(index, game?.coinManager);
        if (result is SkinPurchase.TooFewCoins) swatches.Find(s => s.index == index)?.Refuse();
        if (result is SkinPurchase.Bought) GameObject.Engine.Audio.Play(Sounds.Coin);
        Refresh();
        return result;
    }

    /// <summary>Redraws every swatch and the wallet from the manager and the store.</summary>
    public void Refresh()
    {
        var manager = SkinManager.Instance;
        var selected = manager?.SelectedSkin;
        foreach (var swatch in swatches)
        {
            bool shown = manager is not null && swatch.index >= 0 && swatch.index < manager.skins.Count;
            swatch.GameObject.SetActive(shown);
            if (!shown) continue;
            var skin = manager!.skins[swatch.index];
            swatch.Show(skin, manager.Owns(swatch.index), ReferenceEquals(skin, selected));
        }
        shownCoins = -1;
        ShowWallet();
    }

    private void ShowWallet()
    {
        if (walletText is null || GameManager.Instance?.coinManager is not { } wallet) return;
        int coins = wallet.GetTotalCoin();
        if (coins == shownCoins) return;
        shownCoins = coins;
        walletText.Content = coins.ToString(CultureInfo.InvariantCulture);
    }
}
