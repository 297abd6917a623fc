using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The game's skins in index order: "Classic" (green button, gold coin, white text; free), "Ocean" (blue button,
/// silver coin, yellow text), "Candy" (pink button, rose-gold coin, dark plum text) and "Royal" (purple button,
/// jade coin, gold text). The prices are set against what a good player earns: about 20 coins a level played
/// and 80 a chest visit every three won levels, about 40 a level in all, so Ocean comes after half a dozen
/// levels, Candy by the twentieth and Royal, the last, about the fortieth. The pictures are drawn once per run
/// and shared; every call returns fresh skin records, since scene data may be edited.
/// </summary>
public static class SkinCatalog
{
    public const int OceanPrice = 250;
    public const int CandyPrice = 500;
    public const int RoyalPrice = 850;

    private static readonly Lazy<SkinData[]> Drawn = new(DrawAll);

    public static List<SkinData> Create() =>
        Drawn.Value.Select(s => new SkinData
        {
            skinName = s.skinName,
            playButton = s.playButton,
            replayButton = s.replayButton,
            coin = s.coin,
            playButtonColor = s.playButtonColor,
            coinColor = s.coinColor,
            ribbonColor = s.ribbonColor,
            ribbonShadeColor = s.ribbonShadeColor,
            price = s.price,
        }).ToList();

    private static SkinData[] DrawAll() =>
    [
        Make("Classic", new("#6FE07A", "#2FA84A", "#1C6B30"), new("#FFD84D", "#C98A00", "#FFF4B0"), "#FFFFFF", "#FFC726", new("#FF9F1C", "#C76A00"), 0),
        Make("Ocean", new("#6CCBFF", "#1E7BD8", "#0E4A92"), new("#E3E9EF", "#8C99A8", "#FFFFFF"), "#FFE45C", "#E4ECF5", new("#2E8BE8", "#0E4A92"), OceanPrice),
        Make("Candy", new("#FF9ED2", "#E5479A", "#9E1F5E"), new("#F6C3A1", "#B8694A", "#FFEBDD"), "#3B1144", "#F2A582", new("#F0609F", "#9E1F5E"), CandyPrice),
        Make("Royal", new("#C9A2FF", "#7A44E0", "#43208C"), new("#7EE2B0", "#1F8A5A", "#E6FFF2"), "#FFD84D", "#4FD08F", new("#8A52E8", "#43208C"), RoyalPrice),
    ];

    // A button's top, bottom and border; a coin's face, rim and shine; a ribbon's face and underside.
    private readonly record struct Shades(string A, string B, string C = "#000000");

    private static SkinData Make(string name, Shades button, Shades coin, string text, string groundCoin, Shades ribbon, int price)
    {
        Color C(string hex) => Color.FromHex(hex);
        return new SkinData
        {
            skinName = name,
            playButton = SkinPictures.PlayButton(name + " play button", C(button.A), C(button.B), C(button.C)),
            replayButton = SkinPictures.ReplayButton(name + " replay button", C(button.A), C(button.B), C(button.C)),
            coin = SkinPictures.Coin(name + " coin", C(coin.A), C(coin.B), C(coin.C)),
            playButtonColor = C(text),
            coinColor = C(groundCoin),
            ribbonColor = C(ribbon.A),
            ribbonShadeColor = C(ribbon.B),
            price = price,
        };
    }
}
