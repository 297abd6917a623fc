using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The game's skins in index order: "Classic" (green button, gold coin, white text; free), "Ocean" (blue button,
/// silver coin, yellow text; <see cref="OceanPrice"/> coins) and "Candy" (pink button, rose-gold coin, dark plum
/// text; <see cref="CandyPrice"/> coins). A won level pays a few dozen coins and a chest visit every three levels
/// a hundred or more, so the first bought skin takes a handful of levels and the second a dozen or so. The
/// pictures are drawn once per run and shared; every call returns fresh skin records, since scene data may be edited.
/// </summary>
public static class SkinCatalog
{
    public const int OceanPrice = 300;
    public const int CandyPrice = 750;

    private static readonly Lazy<SkinData[]> Drawn = new(DrawAll);

    public static List<SkinData> Create() =>
        Drawn.Value.Select(s => new SkinData
        {
            skinName = s.skinName,
            playButton = s.playButton,
            replayButton = s.replayButton,
            coin = s.coin,
            playButtonColor = s.playButtonColor,
            price = s.price,
        }).ToList();

    private static SkinData[] DrawAll() =>
    [
        Make("Classic", "#6FE07A", "#2FA84A", "#1C6B30", "#FFD84D", "#C98A00", "#FFF4B0", "#FFFFFF", 0),
        Make("Ocean", "#6CCBFF", "#1E7BD8", "#0E4A92", "#E3E9EF", "#8C99A8", "#FFFFFF", "#FFE45C", OceanPrice),
        Make("Candy", "#FF9ED2", "#E5479A", "#9E1F5E", "#F6C3A1", "#B8694A", "#FFEBDD", "#3B1144", CandyPrice),
    ];

    private static SkinData Make(string name, string top, string bottom, string border, string face, string rim, string shine, string text, int price)
    {
        Color C(string hex) => Color.FromHex(hex);
        return new SkinData
        {
            skinName = name,
            playButton = SkinPictures.PlayButton(name + " play button", C(top), C(bottom), C(border)),
            replayButton = SkinPictures.ReplayButton(name + " replay button", C(top), C(bottom), C(border)),
            coin = SkinPictures.Coin(name + " coin", C(face), C(rim), C(shine)),
            playButtonColor = C(text),
            price = price,
        };
    }
}
