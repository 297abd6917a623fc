using Sappers.Platform;

namespace Sappers.Game.UI;

/// <summary>
/// The game's skins in index order: "Classic" (green button, gold coin, white text), "Ocean" (blue button,
/// silver coin, yellow text) and "Candy" (pink button, rose-gold coin, dark plum text). The pictures are
/// drawn once per run and shared; every call returns fresh skin records, since scene data may be edited.
/// </summary>
public static class SkinCatalog
{
    private static readonly Lazy<SkinData[]> Drawn = new(DrawAll);

    public static List<SkinData> Create() =>
        Drawn.Value.Select(s => new SkinData
        {
            skinName = s.skinName,
            playButton = s.playButton,
            replayButton = s.replayButton,
            coin = s.coin,
            playButtonColor = s.playButtonColor,
        }).ToList();

    private static SkinData[] DrawAll() =>
    [
        Make("Classic", "#6FE07A", "#2FA84A", "#1C6B30", "#FFD84D", "#C98A00", "#FFF4B0", "#FFFFFF"),
        Make("Ocean", "#6CCBFF", "#1E7BD8", "#0E4A92", "#E3E9EF", "#8C99A8", "#FFFFFF", "#FFE45C"),
        Make("Candy", "#FF9ED2", "#E5479A", "#9E1F5E", "#F6C3A1", "#B8694A", "#FFEBDD", "#3B1144"),
    ];

    private static SkinData Make(string name, string top, string bottom, string border, string face, string rim, string shine, string text)
    {
        Color C(string hex) => Color.FromHex(hex);
        return new SkinData
        {
            skinName = name,
            playButton = SkinPictures.PlayButton(name + " play button", C(top), C(bottom), C(border)),
            replayButton = SkinPictures.ReplayButton(name + " replay button", C(top), C(bottom), C(border)),
            coin = SkinPictures.Coin(name + " coin", C(face), C(rim), C(shine)),
            playButtonColor = C(text),
        };
    }
}
