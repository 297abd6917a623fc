/*
 * Builds the hidden chest room as a tree of UI objects and wires it to its ChestPanel, which holds
 * the behaviour. BuildChestPanel adds that component first, then fills its fields as each piece is
 * made: the counter, the chests, the key row and the two buttons. Chest makes one grid cell whose
 * click reports its index back to the room. NormalPrize and BestPrize make the two templates that
 * every chest shares, and Prize supplies the amount of a normal one when it is drawn.
 */
using System.Numerics;
using Sappers.Game.UI;
using Sappers.Platform;
using static Sappers.Game.UI.PanelBuilders;

namespace Sappers.Game.Rewards;

// The chest room: nine chests in a grid, three keys, the coin counter, and the two ways on when keys run out.
public static partial class RewardPanels
{
    public const int ChestRows = 3;
    public const int ChestColumns = 3;
    // A visit opens six of the nine chests (three keys and the three more it grants), so it pays about 60 in
    // normal prizes and, two visits in three, the best prize: about 87 coins, what three or four won levels pay.
    public const int BestPrizeCoins = 50;
    public const int NormalPrizeMin = 5;
    /// <summary>Exclusive: normal prizes pay 5 to 15 coins.</summary>
    public const int NormalPrizeMax = 16;

    private const float ChestCell = 300f;
    /// <summary>
    /// Centre-to-centre distance, so neighbouring cells stand 318 - 300 = 18 units apart. Keep it
    /// above ChestCell, or the chests and their click areas overlap.
    /// </summary>
    private const float ChestPitch = 318f;

    /// <summary>The chest room, hidden.</summary>
    public static GameObject BuildChestPanel(GameObject canvas)
    {
        var root = Panel(canvas, "ChestPanel", active: false);
        Cover(root, "Backdrop", Color.White, UiArt.Gradient(Color.FromHex("#3A2387"), Color.FromHex("#13245E")), blocksPointer: true);
        var rays = Icon(root, "Rays", Ui.Center, new Vector2(1500f), new Vector2(0f, 40f), UiArt.Sunburst, Color.White.WithAlpha(0.08f));
        Animate(rays.GameObject, UiAnimations.Spin(10f));
        // Added before the pieces below because the chests and both buttons bind their clicks to
        // this instance.
        var room = root.AddComponent<ChestPanel>();

        Label(root, "Title", Ui.Top, new Vector2(1000f, 140f), new Vector2(0f, -250f), "TREASURE ROOM", 96f, UiPalette.Gold, UiPalette.Ink, 8f);
        Label(root, "Hint", Ui.Top, new Vector2(1000f, 70f), new Vector2(0f, -350f), "Each key opens one chest", 50f, UiPalette.Cream, UiPalette.Ink, 4f);

        var counter = CoinPill(root, "CoinCounter", Ui.TopRight, new Vector2(-36f - 160f, -44f - 52f));
        Animate(counter.Coin, UiAnimations.CollectableScale());
        room.spreadTarget = counter.Coin;
        room.coinText = counter.Amount;

        var grid = Place(root, "Chests", Ui.Center, new Vector2(ChestPitch * ChestColumns, ChestPitch * ChestRows), new Vector2(0f, 30f));
        // One template of each kind serves all the chests. Which of the two a chest shows is not
        // settled here.
        var normal = NormalPrize();
        var best = BestPrize();
        for (int row = 0; row < ChestRows; row++)
        {
            for (int column = 0; column < ChestColumns; column++)
            {
                // The count before the add is the slot this chest is about to take, so the index
                // its button sends always matches its place in room.chests. Adding anything else
                // to that list would break the match.
                int index = room.chests.Count;
                // Centres the grid on its parent, with y growing upwards so row 0 is at the top.
                // Index 0 lands at (-318, 318), index 4 at (0, 0) and index 8 at (318, -318).
                var centre = new Vector2((column - (ChestColumns - 1) / 2f) * ChestPitch, ((ChestRows - 1) / 2f - row) * ChestPitch);
                room.chests.Add(Chest(grid, index, centre, room, normal, best));
            }
        }

        var keys = Place(root, "Keys", Ui.Center, new Vector2(720f, 150f), new Vector2(0f, -650f));
        keys.AddComponent<CanvasGroup>();
        for (int i = 0; i < ChestPanel.KeysPerGrant; i++)
        {
            // The offsets are -230, 0 and 230 for three keys. The 1 is the middle index, so
            // another grant size would leave the row off centre.
            var key = Place(keys, $"Key{i}", Ui.Center, new Vector2(200f, 120f), new Vector2((i - 1) * 230f, 0f));
            // The picture is the first child: the room resets its scale when the keys come back.
            Icon(key, "Picture", Ui.Center, new Vector2(190f, 95f), Vector2.Zero, UiArt.Key);
            Animate(key, UiAnimations.Key());
            room.keys.Add(key);
        }
        room.keysContainer = keys;

        var more = ChunkyButton(root, "MoreKeysButton", Ui.Center, new Vector2(640f, 180f), new Vector2(0f, -620f),
            UiPalette.Green, UiPalette.GreenDark, "+3 KEYS", 88f, room.AdditionalKeys, UiArt.Key);
        Animate(more, UiAnimations.AppearThenPulse());
        // Starts hidden because the button covers much of the same space as the key row, -620
        // against -650, and would draw over it.
        more.SetActive(false);
        room.additionalKeyButton = more;

        var noThanks = Place(root, "NoThanksButton", Ui.Center, new Vector2(480f, 110f), new Vector2(0f, -820f));
        Label(noThanks, "Label", Ui.Center, new Vector2(480f, 110f), Vector2.Zero, "NO THANKS", 54f, UiPalette.Cream.WithAlpha(0.85f), UiPalette.Ink, 4f);
        Ui.AddButton(noThanks, room.NoThanks);
        Animate(noThanks, UiAnimations.Appear());
        noThanks.SetActive(false);
        room.noThanksButton = noThanks;
        return root;
    }

    private static ChestUI Chest(GameObject grid, int index, Vector2 centre, ChestPanel room, Prefab normal, Prefab best)
    {
        var go = Place(grid, $"Chest{index}", Ui.Center, new Vector2(ChestCell), centre);
        Ui.AddImage(go, Color.White.WithAlpha(0.1f), cornerRadius: 40f);
        // The index is a parameter, so each chest's handler captures its own value.
        var button = Ui.AddButton(go, () => room.ChooseChest(index));
        // Chests are locked for a moment after every choice; that must not look like a fault.
        button.DisabledColor = Color.White;
        var chest = go.AddComponent<ChestUI>();
        chest.animator = Animate(go, UiAnimations.Chest());
        chest.chest = Icon(go, "Closed", Ui.Center, new Vector2(250f, 219f), new Vector2(0f, -6f), UiArt.Chest).GameObject;
        // Created after the closed picture so that a prize placed in it draws on top.
        chest.container = Ui.Stretch(go, "Prize");
        chest.prizes.Add(new ChestUI.PrizePiece(ChestUI.PrizeType.Normal, normal));
        chest.prizes.Add(new ChestUI.PrizePiece(ChestUI.PrizeType.Best, best));
        return chest;
    }

    private static Prefab NormalPrize() => new("NormalPrize", root =>
    {
        root.AddComponent<RectTransform>().Set(Ui.Center, Ui.Center, Ui.Center, new Vector2(ChestCell), Vector2.Zero);
        var prize = root.AddComponent<Prize>();
        prize.type = ChestUI.PrizeType.Normal;
        prize.minRange = NormalPrizeMin;
        prize.maxRange = NormalPrizeMax;
        SkinElements.CoinIcon(root, "Coin", Ui.Center, 130f, new Vector2(0f, 28f));
        prize.coinText = Label(root, "Amount", Ui.Center, new Vector2(ChestCell, 90f), new Vector2(0f, -92f), "0", 68f, UiPalette.Gold, UiPalette.Ink, 6f);
        // The spawner's target is left unset, since a template cannot know the room's counter.
        // Prize.SetSpreadTarget supplies it.
        var spawner = Place(root, "CoinSpawner", Ui.Center, new Vector2(8f), new Vector2(0f, 28f));
        var spread = spawner.AddComponent<SpreadCollectable>();
        spread.spawnObject = FlyingCoin(76f);
        spread.spreadRangeX = 120;
        spread.spreadRangeY = 100;
        spread.startSize = 1f;
        // The burst has one coin more than this count, so 6 fly whatever amount was drawn.
        spread.spawnCount = 5;
        prize.spreadCollectable = spread;
        Animate(root, UiAnimations.Appear());
    });

    private static Prefab BestPrize() => new("BestPrize", root =>
    {
        root.AddComponent<RectTransform>().Set(Ui.Center, Ui.Center, Ui.Center, new Vector2(ChestCell), Vector2.Zero);
        var prize = root.AddComponent<Prize>();
        prize.type = ChestUI.PrizeType.Best;
        // Prize.Draw returns early for this type, so the amount and its label must both be set
        // here, from the same constant.
        prize.coin = BestPrizeCoins;
        var glow = Icon(root, "Glow", Ui.Center, new Vector2(330f), new Vector2(0f, 20f), UiArt.Sunburst, UiPalette.GoldLight.WithAlpha(0.9f));
        Animate(glow.GameObject, UiAnimations.Spin(40f));
        Icon(root, "Gem", Ui.Center, new Vector2(150f), new Vector2(0f, 30f), UiArt.Gem);
        Label(root, "Best", Ui.Center, new Vector2(ChestCell, 60f), new Vector2(0f, 120f), "BEST!", 48f, Color.White, UiPalette.Purple, 5f);
        prize.coinText = Label(root, "Amount", Ui.Center, new Vector2(ChestCell, 90f), new Vector2(0f, -92f),
            BestPrizeCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), 68f, UiPalette.Gold, UiPalette.Ink, 6f);
        Animate(root, UiAnimations.Appear());
    });
}
