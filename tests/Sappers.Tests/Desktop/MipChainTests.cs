using Sappers.Desktop.Rendering;

namespace Sappers.Tests.Desktop;

public class MipChainTests
{
    /// <summary>The chain runs down to 1 × 1, each side halved and rounded down but never below 1, as the driver would size it.</summary>
    [Theory]
    [InlineData(1, 1, 1, 1)]
    [InlineData(64, 64, 7, 64 * 64 + 32 * 32 + 16 * 16 + 8 * 8 + 4 * 4 + 2 * 2 + 1)]
    [InlineData(4, 256, 9, 4 * 256 + 2 * 128 + 64 + 32 + 16 + 8 + 4 + 2 + 1)]
    [InlineData(96, 5, 7, 96 * 5 + 48 * 2 + 24 + 12 + 6 + 3 + 1)]
    public void A_chain_holds_every_level_down_to_one_texel(int width, int height, int levels, int texels)
    {
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(texels * 2, MipChain.Build(new byte[width * height * 2], width, height, 2).Length);
    }

    /// <summary>
    /// An even side averages each pair of texels; an odd one blends the two its centre falls between, by distance,
    /// clamped at the edge; the full-size level comes through untouched.
    /// </summary>
    [Fact]
    public void Smaller_levels_sample_the_level_above_at_each_texel_centre()
    {
        byte[] row = [0, 100, 200, 40, 80];
        byte[] chain = MipChain.Build(row, 5, 1, 1);

        Assert.Equal(row, chain[..5]);
        // 5 -> 2: centres at 0.75 and 3.25 of the row; 2 -> 1: the pair's mean, a half rounded up.
        Assert.Equal([75, 50, 63], chain[5..]);

        // Two channels a texel, each averaged on its own.
        byte[] square = [10, 20, 30, 40, 50, 60, 70, 80];
        Assert.Equal([40, 50], MipChain.Build(square, 2, 2, 2)[8..]);
    }
}
