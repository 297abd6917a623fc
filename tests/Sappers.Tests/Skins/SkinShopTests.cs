using Sappers.Game.Flow;
using Sappers.Game.Rewards;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Tests.Skins;

public sealed class SkinShopTests
{
    private const int Ocean = 1, Candy = 2;

    private static Dictionary<string, int> Coins(int coins) => new() { [CoinManager.CoinKey] = coins };

    private static void Shows(SkinShop shop, int skin)
    {
        var expected = SkinShop.Catalog[skin];
        Assert.Equal(expected.skinName, shop.Manager.SelectedSkin!.skinName);
        Assert.Same(expected.playButton, shop.PlayFace.Sprite);
        Assert.Equal(expected.playButtonColor, shop.PlayLabel.Color);
        for (int i = 0; i < SkinShop.Catalog.Count; i++) Assert.Equal(i == skin, shop.Swatch(i).Selected);
    }

    [Fact]
    public void A_bought_skin_is_paid_for_once_and_is_still_the_players_after_a_restart()
    {
        using var shop = new SkinShop(Coins(1000));
        Assert.Equal(SkinCatalog.OceanPrice.ToString(), shop.Swatch(Ocean).Label);

        shop.Press(Ocean);
        Assert.Equal(1000 - SkinCatalog.OceanPrice, shop.Stored(CoinManager.CoinKey));
        int left = 1000 - SkinCatalog.OceanPrice;
        Assert.Equal(left.ToString(), shop.Wallet.Content);
        Assert.Equal(SkinSwatch.InUseText, shop.Swatch(Ocean).Label);
        Shows(shop, Ocean);

        // Going back to the free skin and choosing the bought one again costs nothing.
        shop.Press(0).Press(Ocean).Press(Ocean);
        Assert.Equal(left, shop.Stored(CoinManager.CoinKey));

        shop.Press(0).Restart();
        Assert.Equal(SkinSwatch.UseText, shop.Swatch(Ocean).Label);
        Assert.Equal(SkinCatalog.CandyPrice.ToString(), shop.Swatch(Candy).Label);
        shop.Press(Ocean);
        Assert.Equal(left, shop.Stored(CoinManager.CoinKey));
        Shows(shop, Ocean);
    }

    [Fact]
    public void A_purchase_stores_the_skin_and_its_price_in_one_write_so_a_kill_never_leaves_one_without_the_other()
    {
        using var shop = new SkinShop(Coins(300));
        var written = new List<(int Owned, int Coin)>();
        shop.Engine.Prefs.BeforeReplace = temp =>
        {
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(temp))!.AsObject();
            written.Add(((int?)json[SkinManager.SkinsOwnedKey] ?? 0, (int?)json[CoinManager.CoinKey] ?? 0));
        };

        shop.Press(Ocean);

        // Choosing the skin may write again afterwards; no write holds the skin unpaid or the price without it.
        Assert.NotEmpty(written);
        Assert.All(written, w => Assert.Equal((1 << Ocean, 300 - SkinCatalog.OceanPrice), w));
    }

    [Fact]
    public void The_choice_comes_back_after_a_reload_and_after_a_restart()
    {
        using var shop = new SkinShop(Coins(2000));
        shop.Press(Candy).Press(Ocean);
        Assert.Equal(Ocean, shop.Stored(SkinManager.SkinChosenKey));

        shop.Reload();
        Shows(shop, Ocean);
        Assert.Equal(Ocean, shop.Stored(SkinManager.SkinIndexKey));

        shop.Restart();
        Shows(shop, Ocean);
        Assert.Equal(2000 - SkinCatalog.OceanPrice - SkinCatalog.CandyPrice, shop.Stored(CoinManager.CoinKey));
        Assert.Equal(SkinSwatch.UseText, shop.Swatch(Candy).Label);
    }

    [Theory]
    [InlineData(0, Ocean, false)]
    [InlineData(SkinCatalog.OceanPrice - 1, Ocean, false)]
    [InlineData(SkinCatalog.OceanPrice, Ocean, true)]
    [InlineData(SkinCatalog.CandyPrice - 1, Candy, false)]
    public void A_locked_skin_is_bought_only_when_the_wallet_holds_its_price(int coins, int skin, bool bought)
    {
        using var shop = new SkinShop(Coins(coins));

        shop.Press(skin);

        Assert.Equal(bought, shop.Manager.Owns(skin));
        Assert.Equal(bought ? coins - SkinShop.Catalog[skin].price : coins, shop.Stored(CoinManager.CoinKey));
        Shows(shop, bought ? skin : 0);
        if (bought) return;
        // Refused: the swatch shakes and still shows its price; nothing is stored as bought or chosen.
        Assert.True(shop.Swatch(skin).GetComponent<Animator>()!.IsInState(SkinSwatch.RefuseState));
        Assert.Equal(SkinShop.Catalog[skin].price.ToString(), shop.Swatch(skin).Label);
        Assert.Equal(-1, shop.Stored(SkinManager.SkinsOwnedKey));
        Assert.Equal(-1, shop.Stored(SkinManager.SkinChosenKey));
        shop.Restart();
        Assert.False(shop.Manager.Owns(skin));
        Shows(shop, 0);
    }

    [Theory]
    [InlineData(Candy, 1 << Candy, Candy)]
    [InlineData(Candy, 0, 0)]
    [InlineData(7, 0xFF, 0)]
    [InlineData(-1, 0, 0)]
    [InlineData(Candy, -1, 0)]
    [InlineData(Candy, int.MinValue | (1 << Candy), 0)]
    public void A_stored_choice_shows_only_when_it_is_a_skin_the_player_has(int chosen, int owned, int shown)
    {
        using var shop = new SkinShop(new Dictionary<string, int> { [SkinManager.SkinChosenKey] = chosen, [SkinManager.SkinsOwnedKey] = owned });
        Shows(shop, shown);
    }

    [Fact]
    public void Buying_with_the_pointer_changes_the_play_button_and_every_coin_icon_on_the_way_into_the_level()
    {
        using var shop = new SkinShop(Coins(1000));
        var coinIcons = shop.Home.GetComponentsInChildren<Skin>(includeInactive: true)
            .Where(s => s.spriteType == SpriteType.Coin).Select(s => s.GetComponent<Image>()!).ToList();
        Assert.NotEmpty(coinIcons);
        Assert.All(coinIcons, i => Assert.Same(SkinShop.Catalog[0].coin, i.Sprite));
        var faceSize = shop.PlayFace.GetComponent<RectTransform>()!.Size;

        shop.Press(Candy);

        Shows(shop, Candy);
        Assert.Equal(faceSize, shop.PlayFace.GetComponent<RectTransform>()!.Size);
        Assert.All(coinIcons, i => Assert.Same(SkinShop.Catalog[Candy].coin, i.Sprite));

        // The HUD comes up after PLAY; its coin counter takes the skin as it starts.
        var picker = shop.Picker;
        shop.Tap(shop.Home.GetComponent<HomePanel>()!.button!).Seconds(1.5f);
        var hud = GameManager.Required.panelManager!.hudPanel!.GetComponent<HUDPanel>()!;
        Assert.True(hud.GameObject.ActiveSelf);
        Assert.Same(SkinShop.Catalog[Candy].coin, hud.coinIcon!.GetComponent<Image>()!.Sprite);
        // The row belongs to the home screen: once play is pressed it changes nothing.
        Assert.Equal(SkinPurchase.Refused, picker.Press(Ocean));
        Assert.Equal(1000 - SkinCatalog.CandyPrice, shop.Stored(CoinManager.CoinKey));
    }

    [Fact]
    public void Buried_coins_and_the_reward_ribbon_take_the_skin_at_load_and_at_every_change()
    {
        const int Royal = 3;
        using var shop = new SkinShop(new Dictionary<string, int>
        {
            [CoinManager.CoinKey] = 2000,
            [SkinManager.SkinsOwnedKey] = 1 << Ocean,
            [SkinManager.SkinChosenKey] = Ocean,
        });
        var buried = EngineObject.FindObjectsOfType<Coin>().Select(c => c.GetComponentInChildren<MeshRenderer>()!).ToList();
        Assert.NotEmpty(buried);
        void Wears(int skin) => Assert.All(buried, m => Assert.Equal(SkinShop.Catalog[skin].coinColor, m.Material.Color));

        Wears(Ocean);
        shop.Press(Royal);
        Wears(Royal);
        shop.Press(0);
        Wears(0);
        shop.Press(Royal);

        // The ribbon takes the skin as the screen comes up, and again at a change while it is up.
        var panels = GameManager.Required.panelManager!;
        panels.ChangeState(Panels.LevelCompletePanel, true, 0f);
        shop.Seconds(0.1f);
        var ribbon = panels.levelCompletePanel!.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "Ribbon");
        Assert.Equal(SkinShop.Catalog[Royal].ribbonColor, ribbon.Color);
        shop.Manager.ChangeSkin(Candy);
        Assert.Equal(SkinShop.Catalog[Candy].ribbonColor, ribbon.Color);
        Wears(Candy);
        // Each coin has a material of its own: the level's shared look, made once a run, is left as it was.
        Assert.All(buried, m => Assert.NotSame(m.SharedMaterial, Sappers.Game.Scenes.LevelBuilder.Looks.CoinGold));
        Assert.Equal(Sappers.Game.Scenes.LevelBuilder.Looks.Gold, Sappers.Game.Scenes.LevelBuilder.Looks.CoinGold.Color);
    }
}
