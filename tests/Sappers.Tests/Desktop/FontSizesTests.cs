using Sappers.Desktop.Rendering;

namespace Sappers.Tests.Desktop;

public class FontSizesTests
{
    /// <summary>
    /// Each case: the sizes loaded, then the sizes asked for as "frame:size", and the size each is drawn with. A size
    /// passed through (a pop-in growing a size a frame) is drawn with a loaded size near it, a larger one first; one
    /// asked for three frames running is rasterised on the third (a frame missed starts the count again); one with
    /// no loaded size within twice or half of it is rasterised at once.
    /// </summary>
    [Theory]
    [InlineData("48", "0:30 1:32 2:34 3:36 4:38 5:40 6:44", "48 48 48 48 48 48 48")]
    [InlineData("48", "0:40 1:40 2:40 3:40", "48 48 40 40")]
    [InlineData("48", "0:40 0:40 1:40 3:40 4:40 5:40", "48 48 48 48 48 40")]
    [InlineData("20 56", "0:30 1:19 2:12", "56 20 20")]
    [InlineData("16", "0:40 1:8", "40 16")]
    [InlineData("", "0:24", "24")]
    [InlineData("24", "0:24", "24")]
    public void A_size_is_rasterised_once_it_stays_and_a_near_one_stands_in_before(string loaded, string asked, string drawn)
    {
        var sizes = new FontSizes();
        var have = loaded.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        var got = new List<int>();
        foreach (var ask in asked.Split(' '))
        {
            var parts = ask.Split(':');
            int size = sizes.Choose(int.Parse(parts[1]), long.Parse(parts[0]), have);
            got.Add(size);
            have.Add(size);
        }
        Assert.Equal(drawn, string.Join(' ', got));
    }
}
